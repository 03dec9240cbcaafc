namespace Engine.UI;

/// <summary>The fonts shipped in content/Fonts, by the name a <see cref="Text.font"/> uses.</summary>
public static class FontNames
{
    /// <summary>Headings, buttons and big numbers.</summary>
    public const string Heading = "Quicksand-Bold";

    public const string Body = "OpenSans-Regular";
    public const string BodyBold = "OpenSans-Bold";
}
