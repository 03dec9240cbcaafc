/*
 * Pins down which app identifiers become a market address and which give null. Accepted names have
 * at least two non-empty parts joined by dots, in ASCII letters, digits and underscores, and the
 * refused ones include parts that start with a digit or an underscore. Malformed input goes
 * through both the check and the link builder, so the two have to agree, and the length limit is
 * tried from both sides.
 */
using NineMonths.CrossPromo;

namespace NineMonths.Tests.CrossPromo;

public class StoreLinkTests
{
    [Theory]
    [InlineData("com.maker.alpha")]
    [InlineData("com.Maker_2.game_three")]
    [InlineData("a.b")]
    public void Reverse_domain_names_become_store_addresses(string id)
        => Assert.Equal("market://details?id=" + id, StoreLink.For(id));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("alpha")]                               // one part only
    [InlineData("com..alpha")]                          // an empty part
    [InlineData(".com.alpha")]
    [InlineData("com.alpha.")]
    [InlineData("com.2alpha")]                          // a part starting with a digit
    [InlineData("_com.alpha")]
    [InlineData("com.alpha&referrer=x")]                // a query slipped in
    [InlineData("com.alpha/../../evil")]
    [InlineData("com.alpha\n")]                         // a trailing line break
    [InlineData("com.alpha id")]
    [InlineData("com.ålpha")]                           // letters beyond ASCII
    [InlineData("https://evil.example")]
    [InlineData("com.alpha%20")]
    public void Anything_else_is_refused(string? id)
    {
        Assert.False(StoreLink.IsValidIdentifier(id));
        Assert.Null(StoreLink.For(id));
    }

    [Fact]
    public void An_identifier_longer_than_the_limit_is_refused()
    {
        // The 4 taken off is the length of "com.", so this string is exactly at the limit and one
        // more letter crosses it.
        string longest = "com." + new string('a', StoreLink.MaxIdentifierLength - 4);
        Assert.NotNull(StoreLink.For(longest));
        Assert.Null(StoreLink.For(longest + "a"));
    }
}
