using Engine.Animation;

namespace Engine.Timeline;

/// <summary>
/// A span of a track from <see cref="start"/> for <see cref="duration"/> seconds. On an animation track it
/// plays <see cref="clip"/> from <see cref="clipIn"/> seconds in, at <see cref="speed"/>, fading its weight
/// in and out over <see cref="blendIn"/> and <see cref="blendOut"/> seconds.
/// </summary>
public sealed class TimelineClip
{
    public float start;
    public float duration = 1f;
    public AnimationClip? clip;
    public float clipIn;
    public float speed = 1f;
    public float blendIn;
    public float blendOut;

    public float End => start + duration;

    public bool Covers(float time) => time >= start && time <= End;

    public float LocalTime(float time) => clipIn + (time - start) * speed;

    public float Weight(float time)
    {
        float w = 1f;
        if (blendIn > 0f) w = MathF.Min(w, (time - start) / blendIn);
        if (blendOut > 0f) w = MathF.Min(w, (End - time) / blendOut);
        return Math.Clamp(w, 0f, 1f);
    }
}
