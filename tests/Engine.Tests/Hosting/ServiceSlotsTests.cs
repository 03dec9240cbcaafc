/*
 * Checks ServiceSlots, a store that keeps one service per type. Get returns null for an empty slot
 * while Require throws and names the type, so callers choose between optional and required
 * services. Setting again replaces the instance, Clear empties the slot, and each host has its own
 * set.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class ServiceSlotsTests
{
    private interface IGreeter { string Hello(); }
    private interface IFarewell { }
    private sealed class Greeter(string word) : IGreeter { public string Hello() => word; }

    [Fact]
    public void EachServiceTypeHasItsOwnSlotAndEmptySlotsReadAsNull()
    {
        var slots = new ServiceSlots();
        Assert.Null(slots.Get<IGreeter>());
        var a = new Greeter("hi");
        slots.Set<IGreeter>(a);
        Assert.Same(a, slots.Get<IGreeter>());
        // Filling one type's slot leaves the others empty.
        Assert.Null(slots.Get<IFarewell>());

        var b = new Greeter("hey");
        // A second Set overwrites without an error, and the later instance wins.
        slots.Set<IGreeter>(b);
        Assert.Same(b, slots.Require<IGreeter>());
        slots.Clear<IGreeter>();
        Assert.Null(slots.Get<IGreeter>());
    }

    [Fact]
    public void RequireNamesTheMissingServiceAndSetRefusesNull()
    {
        var slots = new ServiceSlots();
        var e = Assert.Throws<InvalidOperationException>(() => slots.Require<IFarewell>());
        Assert.Contains(nameof(IFarewell), e.Message);
        // Null is refused because an empty slot already reads as null; Clear is the way to empty
        // one.
        Assert.Throws<ArgumentNullException>(() => slots.Set<IGreeter>(null!));
    }

    [Fact]
    public void HostsDoNotShareServices()
    {
        using var first = TestHost.Create();
        first.Services.Set<IGreeter>(new Greeter("first"));
        using var second = TestHost.Create();
        Assert.Null(second.Services.Get<IGreeter>());
        Assert.Equal("first", first.Services.Require<IGreeter>().Hello());
    }
}
