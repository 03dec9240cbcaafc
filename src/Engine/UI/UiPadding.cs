namespace Engine.UI;

/// <summary>Insets of a layout group's children from its edges, in canvas units.</summary>
public sealed class UiPadding
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public UiPadding() { }

    public UiPadding(float all) => left = right = top = bottom = all;
}
