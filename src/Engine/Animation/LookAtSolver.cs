using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Turns a spine, neck and head chain so that the head's forward (+Z) faces a point. The body bones take a
/// share of the turn by the body weight, the neck and head the rest by the head weight; the eyes turn on
/// their own. The clamp weight limits how far from the character's forward the gaze may go
/// (0: no limit, 0.5: 90°, 1: not at all).
/// </summary>
public static class LookAtSolver
{
    private const float SpineShare = 0.25f, ChestShare = 0.35f, NeckShare = 0.5f;

    public static void Solve(Transform root, Transform? spine, Transform? chest, Transform? neck, Transform? head,
        Transform? leftEye, Transform? rightEye, Vector3 target, float weight, float bodyWeight, float headWeight,
        float eyesWeight, float clampWeight)
    {
        weight = Mathx.Clamp01(weight);
        if (weight <= 0f) return;
        Transform? face = head ?? neck ?? chest ?? spine;
        if (face is not null)
        {
            Vector3 dir = Clamp(root.Forward, target - face.Position, clampWeight);
            if (dir != Vector3.Zero)
            {
                float body = Mathx.Clamp01(bodyWeight) * weight, headW = Mathx.Clamp01(headWeight) * weight;
                Turn(spine, face, dir, body * SpineShare);
                Turn(chest, face, dir, body * ChestShare);
                Turn(neck, face, dir, headW * NeckShare);
                Turn(head, face, dir, headW);
            }
        }
        float eyes = Mathx.Clamp01(eyesWeight) * weight;
        if (eyes > 0f)
        {
            TurnEye(root, leftEye, target, eyes, clampWeight);
            TurnEye(root, rightEye, target, eyes, clampWeight);
        }
    }

    private static void TurnEye(Transform root, Transform? eye, Vector3 target, float weight, float clampWeight)
    {
        if (eye is null) return;
        Turn(eye, eye, Clamp(root.Forward, target - eye.Position, clampWeight), weight);
    }

    // Rotates bone by the given fraction of the turn that would bring face's forward onto dir.
    private static void Turn(Transform? bone, Transform face, Vector3 dir, float fraction)
    {
        if (bone is null || fraction <= 0f) return;
        var full = Quat.FromToRotation(face.Forward, dir);
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, full, Mathx.Clamp01(fraction)) * bone.Rotation;
    }

    private static Vector3 Clamp(Vector3 forward, Vector3 dir, float clampWeight)
    {
        dir = Vec.NormalizedOrZero(dir);
        if (dir == Vector3.Zero || clampWeight <= 0f) return dir;
        float max = 180f * (1f - Mathx.Clamp01(clampWeight));
        float angle = Vec.Angle(forward, dir);
        if (angle <= max || angle < 1e-4f) return dir;
        if (max <= 0f) return Vec.NormalizedOrZero(forward);
        var turn = Quat.FromToRotation(forward, dir);
        return Vector3.Transform(Vec.NormalizedOrZero(forward), Quaternion.Slerp(Quaternion.Identity, turn, max / angle));
    }
}
