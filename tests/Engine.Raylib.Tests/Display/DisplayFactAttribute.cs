using Xunit.Sdk;

namespace Engine.Raylib.Tests.Display;

/// <summary>A test that needs a window: skipped with the reason when no display can be had, failed instead under CI.</summary>
[XunitTestCaseDiscoverer("Engine.Raylib.Tests.Display.DisplayFactDiscoverer", "Engine.Raylib.Tests")]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.SkipReason is { } reason) Skip = reason;
    }
}
