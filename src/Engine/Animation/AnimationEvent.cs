namespace Engine.Animation;

/// <summary>
/// A call at a time of a clip: every behaviour on the animator's object that has a method named
/// <see cref="function"/> is called. The method may take nothing, or one int, float, bool or string
/// (parsed from <see cref="argument"/>), or the <see cref="AnimationEvent"/> itself.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string function = "";
    public string argument = "";

    internal object?[]? IntArgs, FloatArgs, BoolArgs, StringArgs, EventArgs;

    public AnimationEvent() { }

    public AnimationEvent(float time, string function, string argument = "")
    {
        this.time = time;
        this.function = function;
        this.argument = argument;
    }
}
