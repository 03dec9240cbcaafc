namespace Engine.Tests.UI;

/// <summary>A test that needs a display: the one in $DISPLAY or a private Xvfb; skipped when neither can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.VirtualDisplay.Available) Skip = Display.VirtualDisplay.Reason ?? "no display";
    }
}
