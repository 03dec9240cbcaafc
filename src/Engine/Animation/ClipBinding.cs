namespace Engine.Animation;

/// <summary>Where each track of a clip lands in one animator: bone and float slots (-1 when the rig lacks it).</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    public readonly int[] Bones;
    public readonly int[] Floats;

    public ClipBinding(AnimationClip clip, int[] bones, int[] floats)
    {
        Clip = clip;
        Bones = bones;
        Floats = floats;
    }
}
