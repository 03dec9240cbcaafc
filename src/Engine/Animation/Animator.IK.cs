/*
 * Gathers inverse kinematics goals from behaviours and applies them to the rig's human bones.
 * RunIKPass first lets callbacks set positions, rotations and weights, then solves the gaze and
 * the four limbs, then zeroes the weights. A goal therefore has to be given a weight again in
 * every pass it should act in. Bones are looked up through GetBoneTransform, whose cache is shared
 * with the pose code and emptied by Rebind.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Animation;

public sealed partial class Animator
{
    private struct Goal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    private struct Hint
    {
        public Vector3 Position;
        public float Weight;
    }

    /// <summary>
    /// Indexed by the AvatarIKGoal value; _hints uses the same index for the matching knee or
    /// elbow.
    /// </summary>
    private readonly Goal[] _goals = new Goal[4];
    private readonly Hint[] _hints = new Hint[4];
    private Vector3 _lookAt;
    private float _lookWeight, _lookBody, _lookHead = 1f, _lookEyes, _lookClamp = 0.5f;

    private readonly Transform?[] _humanBones = new Transform?[(int)HumanBodyBones.LastBone];
    /// <summary>
    /// Tells a bone that was searched for and not found from one not searched for yet, as both are
    /// null in _humanBones.
    /// </summary>
    private readonly bool[] _humanResolved = new bool[(int)HumanBodyBones.LastBone];

    /// <summary>
    /// The rig's bone: from a <see cref="HumanoidBoneMap"/> on this object when it lists the bone, otherwise
    /// the first object below the animator named after it. Null when the rig has no such bone.
    /// </summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        int i = (int)bone;
        if (i < 0 || i >= _humanBones.Length) return null;
        var cached = _humanBones[i];
        // A remembered miss is returned as null without a new search, so a bone added later is
        // seen only after Rebind. A cached bone that has since been destroyed is searched for
        // again.
        if (_humanResolved[i] && (cached is null || !cached.IsDestroyed)) return cached;
        var map = GetComponent<HumanoidBoneMap>();
        // The map's answer comes first; without one, HumanBodyBones.LeftHand is looked for as an
        // object named "LeftHand".
        var t = map?.Resolve(bone, Transform) ?? Transform.FindDeep(bone.ToString());
        _humanBones[i] = t;
        _humanResolved[i] = true;
        return t;
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[(int)goal].Rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[(int)goal].RotationWeight;

    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => _hints[(int)hint].Position = position;
    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => _hints[(int)hint].Weight = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKHintPosition(AvatarIKHint hint) => _hints[(int)hint].Position;
    public float GetIKHintPositionWeight(AvatarIKHint hint) => _hints[(int)hint].Weight;

    public void SetLookAtPosition(Vector3 position) => _lookAt = position;

    /// <summary>
    /// Look-at weights: overall, the share the spine takes, the share the head takes, the eyes, and the clamp
    /// (0: the gaze may turn all the way, 0.5: up to 90° from the character's forward, 1: not at all).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        // Only the overall weight is clamped here; the other shares reach LookAtSolver as given.
        // They also outlive the pass, while the overall weight is reset.
        _lookWeight = Math.Clamp(weight, 0f, 1f);
        _lookBody = bodyWeight;
        _lookHead = headWeight;
        _lookEyes = eyesWeight;
        _lookClamp = clampWeight;
    }

    private void RunIKPass()
    {
        // An animator without layers still gets one callback, as layer 0, so IK can be driven from
        // code alone.
        if (_layers.Length == 0) CallOnAnimatorIK(0);
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            // A layer takes part only when its definition asks for the IK pass and it has a
            // current state. Solving waits until all layers have been called, so a later layer can
            // overwrite an earlier one's goals.
            if (!l.Def.ikPass || l.Current < 0) continue;
            CallOnAnimatorIK(i);
            Call(l, l.Current, l.CurrentTime, Callback.IK);
        }
        SolveIK();
        ResetIK();
    }

    private void CallOnAnimatorIK(int layer)
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b == this || !b.IsOn) continue;
            // One behaviour's exception is reported and the remaining behaviours still get their
            // call.
            try { b.OnAnimatorIK(layer); }
            catch (Exception e) { Host.ReportHookException(b, "OnAnimatorIK", e); }
        }
    }

    // Gaze first, so the arms reach from the turned chest; then hands and feet.
    private void SolveIK()
    {
        if (_lookWeight > 0f)
            LookAtSolver.Solve(Transform, GetBoneTransform(HumanBodyBones.Spine),
                GetBoneTransform(HumanBodyBones.UpperChest) ?? GetBoneTransform(HumanBodyBones.Chest),
                GetBoneTransform(HumanBodyBones.Neck), GetBoneTransform(HumanBodyBones.Head),
                GetBoneTransform(HumanBodyBones.LeftEye), GetBoneTransform(HumanBodyBones.RightEye),
                _lookAt, _lookWeight, _lookBody, _lookHead, _lookEyes, _lookClamp);
        SolveLimb(AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand);
        SolveLimb(AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        SolveLimb(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot);
        SolveLimb(AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot);
    }

    private void SolveLimb(AvatarIKGoal goal, HumanBodyBones upperBone, HumanBodyBones midBone, HumanBodyBones endBone)
    {
        ref var g = ref _goals[(int)goal];
        // With both weights at zero the limb keeps its animated pose and no bones are looked up.
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f) return;
        var upper = GetBoneTransform(upperBone);
        var mid = GetBoneTransform(midBone);
        var end = GetBoneTransform(endBone);
        // All three bones are needed, even for a goal that only sets rotation; otherwise the limb
        // is skipped.
        if (upper is null || mid is null || end is null) return;
        // Goals and hints share their order: left foot/knee, right foot/knee, left hand/elbow, right hand/elbow.
        ref var h = ref _hints[(int)goal];
        if (g.PositionWeight > 0f) TwoBoneIK.Solve(upper, mid, end, g.Position, g.PositionWeight, h.Position, h.Weight);
        // Rotation follows the position solve, because bending the upper bones also turns the end
        // bone. A weight of 0.5 stops halfway between that rotation and the goal's.
        if (g.RotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, g.Rotation, g.RotationWeight);
    }

    /// <summary>
    /// Clears weights only. Positions and rotations stay readable through the getters, but have no
    /// effect until a weight is set again.
    /// </summary>
    private void ResetIK()
    {
        for (int i = 0; i < 4; i++)
        {
            _goals[i].PositionWeight = 0f;
            _goals[i].RotationWeight = 0f;
            _hints[i].Weight = 0f;
        }
        _lookWeight = 0f;
    }
}
