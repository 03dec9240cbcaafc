using System.Numerics;

namespace Engine.Raylib.Input;

/// <summary>The mouse as read this frame, in window pixels (origin top-left, y down).</summary>
public readonly record struct PointerSample(Vector2 Position, bool PrimaryDown, bool SecondaryDown, float Wheel);
