/*
 * Keeps two hosts alive at once and checks that static entry points such as AudioListener.Volume
 * act on the current host, while For(host) and Active(host) read a particular one. Creating a host
 * makes it current, so the order of creation decides where later objects and settings go.
 */
using Engine.Audio;
using Engine.Kit.Characters;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Hosting;

/// <summary>State of one running game stays with its host when a second host starts in the same process.</summary>
public class PerHostStateTests
{
    [Fact]
    public void ListenerVolumeBelongsToItsHost()
    {
        using var first = TestHost.Create();
        AudioListener.Volume = 0.3f;
        using var second = TestHost.Create();
        // The new host starts at full volume and does not inherit the 0.3 set a moment ago.
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = 0.8f;
        Assert.Equal(0.3f, AudioSystem.For(first).ListenerVolume);
        Assert.Equal(0.8f, AudioSystem.For(second).ListenerVolume);
    }

    [Fact]
    public void EachHostSteersByItsOwnNewestRig()
    {
        using var first = TestHost.Create();
        var firstRig = new SceneObject("rig A").AddComponent<ThirdPersonCamera>();
        using var second = TestHost.Create();
        // The rig made under the first host must not be visible from the second.
        Assert.Null(ThirdPersonCamera.Active(second));
        var secondRig = new SceneObject("rig B").AddComponent<ThirdPersonCamera>();
        Assert.Same(firstRig, ThirdPersonCamera.Active(first));
        Assert.Same(secondRig, ThirdPersonCamera.Active(second));

        second.MakeCurrent();
        var newer = new SceneObject("rig C").AddComponent<ThirdPersonCamera>();
        Assert.Same(newer, ThirdPersonCamera.Active(second));
        // Disabling the newest rig hands control back to the one before it, so the host has to
        // remember more than the latest.
        newer.Enabled = false;
        Assert.Same(secondRig, ThirdPersonCamera.Active(second));
    }

    [Fact]
    public void GetOrAddSystemAddsOnceAndKeepsTheNamedOrder()
    {
        using var host = TestHost.Create();
        var audio = host.GetOrAddSystem<AudioSystem>();
        var input = host.GetOrAddSystem<Engine.Input.InputSystem>();
        var ui = host.GetOrAddSystem<Engine.UI.UiSystem>();
        // Asking again returns the existing instance, so callers can use this as a plain lookup.
        Assert.Same(audio, host.GetOrAddSystem<AudioSystem>());
        Assert.Equal(1, host.Systems.Count(s => s is AudioSystem));
        // added last to first, run in the order of the list
        var order = host.Systems.Where(s => s == audio || s == input || s == ui).ToList();
        Assert.Equal(new EngineSystem[] { input, ui, audio }, order);
    }
}
