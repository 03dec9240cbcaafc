namespace Engine.Tests.UI;

/// <summary>A test that needs a display (run under Xvfb); skipped when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs a display (run under xvfb-run)";
    }
}
