namespace Engine.Animation;

/// <summary>
/// A float member animated by a clip: the public float field or property <see cref="member"/> of the
/// component named <see cref="component"/> on the object at <see cref="path"/> ("." or empty for the
/// animator's own object). An indexed member "Name[i]" drives a GetName(int)/SetName(int, float) pair,
/// such as a mesh renderer's "BlendShapeWeight[0]".
/// </summary>
public sealed class FloatTrack
{
    public string path = "";
    public string component = "";
    public string member = "";
    public AnimationCurve curve = new();
}
