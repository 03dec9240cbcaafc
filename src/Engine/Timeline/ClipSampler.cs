/*
 * Poses a hierarchy from a clip by resolving each bone path once per root and clip, then writing
 * sampled values on each call; Director also uses the write step alone for a track's own transform
 * keys.
 */
using Engine.Animation;
using Engine.Scene;

namespace Engine.Timeline;

/// <summary>Writes a clip's bone tracks straight onto the transforms below a root that has no animator.</summary>
internal sealed class ClipSampler
{
    /// <summary>
    /// Slot i belongs to clip.bones[i]; null marks a path that did not resolve.
    /// </summary>
    private readonly Dictionary<(Transform, AnimationClip), Transform?[]> _bound = new();

    public void Sample(Transform root, AnimationClip clip, float clipTime)
    {
        if (!_bound.TryGetValue((root, clip), out var bones))
        {
            clip.EnsureCompiled();
            bones = new Transform?[clip.bones.Count];
            for (int i = 0; i < bones.Length; i++) bones[i] = BonePath.Resolve(root, clip.bones[i].path);
            _bound[(root, clip)] = bones;
        }
        float t = clip.WrapTime(clipTime);
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            // Cached transforms can be destroyed after binding, so this is checked on each sample.
            if (bone is null || bone.IsDestroyed) continue;
            Write(clip.bones[i], bone, t);
        }
    }

    /// <summary>
    /// Channels the track lacks keep the target's current value.
    /// </summary>
    public static void Write(BoneTrack track, Transform target, float t)
    {
        if (track.HasRotation) target.LocalRotation = track.SampleRotation(t);
        if (track.HasPosition) target.LocalPosition = track.SamplePosition(t);
        if (track.HasScale) target.LocalScale = track.SampleScale(t);
    }
}
