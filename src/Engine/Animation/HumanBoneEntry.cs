using Engine.Scene;

namespace Engine.Animation;

/// <summary>One line of a <see cref="HumanoidBoneMap"/>: the bone, given as a transform or a path/name below the animator.</summary>
public sealed class HumanBoneEntry
{
    public HumanBodyBones bone;
    public Transform? transform;
    public string path = "";
}
