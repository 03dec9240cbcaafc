namespace Engine.Animation;

/// <summary>A named value of a controller that transitions test; each animator keeps its own copy.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
