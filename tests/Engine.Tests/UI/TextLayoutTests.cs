/*
 * Checks line breaking, measured widths and best-fit sizing in TextLayout, then font loading in
 * FontLibrary. The layout tests use a fallback font with equal glyph widths, so the expected
 * breaks can be worked out by hand. The font tests read real files, one set from the folder
 * FindFontsFolder returns and one from a temporary content folder connected to a host.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    // Every glyph of the fallback font is half an em: at size 10 a character is 5 units wide.
    private static readonly FontMetrics Mono = FontMetrics.Fallback("mono");

    /// <summary>
    /// Lays the text out at size 10 and cuts each line from the source by its Start and Length.
    /// Spaces or line feeds at a break belong to neither line, so they are missing from the
    /// results.
    /// </summary>
    private static string[] Lines(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Update(text, Mono, 10f, width, 0f, wrap, 1f);
        var result = new string[layout.Lines.Count];
        for (int i = 0; i < result.Length; i++) result[i] = text.Substring(layout.Lines[i].Start, layout.Lines[i].Length);
        return result;
    }

    /// <summary>
    /// At 52 wide 10 characters fit: "hello world" needs 55 and breaks, while "world foo" needs 45
    /// and stays whole. Empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 52f, new[] { "hello", "world foo" })]
    [InlineData("hello world", 55f, new[] { "hello world" })]          // exactly fits
    [InlineData("abcdefghijklmnop", 52f, new[] { "abcdefghij", "klmnop" })] // a word wider than the line breaks between letters
    [InlineData("one\ntwo", 500f, new[] { "one", "two" })]
    [InlineData("one\n\ntwo", 500f, new[] { "one", "", "two" })]
    [InlineData("a  b   c", 10f, new[] { "a", "b", "c" })]              // runs of spaces do not start lines
    [InlineData("", 100f, new[] { "" })]
    public void BreaksLinesAtSpacesAndHardBreaks(string text, float width, string[] expected)
        => Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void WithoutWrapLinesOverflowAndWidthsExcludeTrailingSpaces()
    {
        Assert.Equal(new[] { "hello world foo" }, Lines("hello world foo", 20f, wrap: false));
        var layout = new TextLayout();
        layout.Update("ab   cd", Mono, 10f, 22f, 0f, true, 1f);
        // Only "ab" counts, 2 * 5 = 10; with the three spaces before the break it would be 25.
        Assert.Equal(10f, layout.Lines[0].Width);
        Assert.Equal(2, layout.Lines.Count);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var layout = new TextLayout();
        // 10 chars in 100 units wide, one line 60 high: 20 fits width (10×0.5×20 = 100), line height 1.1 em → 22 ≤ 60.
        layout.Update("abcdefghij", Mono, 36f, 100f, 60f, wrap: false, 1f, bestFit: true, minSize: 8f, maxSize: 64f);
        Assert.Equal(20f, layout.FontSize);
        // Update returns false when nothing has changed since the last call and true when it lays
        // out again, here because the text is shorter.
        Assert.False(layout.Update("abcdefghij", Mono, 36f, 100f, 60f, wrap: false, 1f, bestFit: true, minSize: 8f, maxSize: 64f));
        Assert.True(layout.Update("abcde", Mono, 36f, 100f, 60f, wrap: false, 1f, bestFit: true, minSize: 8f, maxSize: 64f));
        // The result is above the 36 passed in, so with best fit only minSize and maxSize bound
        // the size.
        Assert.Equal(40f, layout.FontSize);  // 40 × 0.5 × 5 = 100 wide, 44 high
    }

    [Theory]
    [InlineData("Quicksand-Bold")]
    [InlineData("OpenSans-Regular")]
    [InlineData("OpenSans-Bold")]
    public void ShippedFontsGiveRealMetrics(string name)
    {
        var fonts = new FontLibrary(FontLibrary.FindFontsFolder(new Engine.Hosting.HostOptions()));
        var f = fonts.Get(name);
        Assert.True(f.HasGlyph('A') && f.HasGlyph('é') && f.HasGlyph('€'), "Latin text and the euro sign are covered");
        // This and the space check tell real metrics from the fallback, where each glyph is half
        // an em: W would then equal i, and a space of 0.5 would fall outside the range.
        Assert.True(f.Advance('W') > f.Advance('i') * 2f);
        Assert.InRange(f.Advance(' '), 0.15f, 0.35f);
        Assert.InRange(f.Ascent, 0.8f, 1.2f);
        Assert.InRange(f.Descent, 0.15f, 0.4f);
    }

    [Fact]
    public void Fonts_come_from_the_content_folder_the_host_is_connected_to()
    {
        string shipped = new FontLibrary(FontLibrary.FindFontsFolder(new Engine.Hosting.HostOptions())).PathOf("OpenSans-Regular")!;
        string root = Path.Combine(Path.GetTempPath(), "nm-fonts-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(root, "Fonts"));
        // Copied under a name of its own, so finding it proves the lookup used this folder and not
        // the shipped one.
        File.Copy(shipped, Path.Combine(root, "Fonts", "OnlyHere.ttf"));
        try
        {
            // Found, not named in the options: as when the game finds content/ from the working directory.
            using var host = TestHost.Create();
            Engine.Assets.ContentLoader.Install(host, root);
            Assert.Equal(Path.Combine(root, "Fonts", "OnlyHere.ttf"), UiSystem.For(host).Fonts.PathOf("OnlyHere"));
        }
        finally { Directory.Delete(Path.GetDirectoryName(root)!, recursive: true); }
    }
}
