using Engine.Tests.Display;

namespace Engine.Tests.Rendering;

/// <summary>A table of window cases; skipped with the reason when no display can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!VirtualDisplay.Available) Skip = VirtualDisplay.Reason ?? "no display";
    }
}
