using Xunit.Sdk;

namespace Engine.Raylib.Tests.Display;

/// <summary>A table of window cases: skipped with the reason when no display can be had, failed instead under CI.</summary>
[XunitTestCaseDiscoverer("Engine.Raylib.Tests.Display.DisplayTheoryDiscoverer", "Engine.Raylib.Tests")]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (VirtualDisplay.SkipReason is { } reason) Skip = reason;
    }
}
