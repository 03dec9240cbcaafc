using Engine.Rendering;

namespace NineMonths.World;

/// <summary>One line of a conversation with the picture of its speaker.</summary>
public sealed class Dialogue
{
    public string dialogueMsg = "";
    public Texture? characterRender;
}
