/*
 * Builds the character and the controller parts that the animation tests share. Build lays out the
 * bones as a tree of scene objects and adds the animator to the root; Swing, State, On and Trigger
 * make the pieces that Controller joins into one prepared layer. Bone names and offsets are part
 * of the contract, since tests look bones up by name and compute expected positions from the
 * layout.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;

namespace Engine.Tests.Animation;

/// <summary>A small humanoid of named bones, arms out to the sides, standing at the origin facing +Z.</summary>
internal static class TestRig
{
    /// <summary>
    /// Used both to place the bones and as the expected lengths in the IK tests, so the two cannot
    /// drift apart.
    /// </summary>
    public const float UpperArm = 0.3f, LowerArm = 0.25f;

    /// <summary>
    /// Offsets add up along the chain: the head rests at height 1.6, the right shoulder joint at
    /// (0.2, 1.45, 0) and the right hand at x = 0.75. A null controller is enough for tests that
    /// only look bones up.
    /// </summary>
    public static Animator Build(string name = "Character", AnimatorController? controller = null)
    {
        var root = SceneObject.Create(name);
        var hips = Bone("Hips", root.Transform, new Vector3(0, 1f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.1f, 0));
        var chest = Bone("Chest", spine, new Vector3(0, 0.2f, 0));
        var neck = Bone("Neck", chest, new Vector3(0, 0.2f, 0));
        Bone("Head", neck, new Vector3(0, 0.1f, 0));
        // The sign mirrors the X offsets, which puts the right side at +X.
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var shoulder = Bone(side + "Shoulder", chest, new Vector3(sign * 0.15f, 0.15f, 0));
            var upper = Bone(side + "UpperArm", shoulder, new Vector3(sign * 0.05f, 0, 0));
            var lower = Bone(side + "LowerArm", upper, new Vector3(sign * UpperArm, 0, 0));
            Bone(side + "Hand", lower, new Vector3(sign * LowerArm, 0, 0));
            var thigh = Bone(side + "UpperLeg", hips, new Vector3(sign * 0.1f, -0.05f, 0));
            var shin = Bone(side + "LowerLeg", thigh, new Vector3(0, -0.45f, 0));
            Bone(side + "Foot", shin, new Vector3(0, -0.45f, 0));
        }
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var t = SceneObject.Create(name, parent).Transform;
        t.LocalPosition = local;
        return t;
    }

    /// <summary>A clip that turns one bone about X from 0 to <paramref name="degrees"/> over its length.</summary>
    public static AnimationClip Swing(string name, string bone, float degrees, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name) { length = length, loop = loop, };
        // Two linear keys make the angle proportional to time: halfway through a 10 degree swing
        // it is 5.
        clip.bones.Add(new BoneTrack
        {
            path = bone,
            interpolation = KeyInterpolation.Linear,
            rotation = { new RotationKey(0f, Vector3.Zero), new RotationKey(length, new Vector3(degrees, 0, 0)) },
        });
        return clip;
    }

    public static AnimatorState State(string name, AnimationClip? clip, params AnimatorTransition[] transitions)
    {
        var s = new AnimatorState { name = name, clip = clip };
        s.transitions.AddRange(transitions);
        return s;
    }

    public static AnimatorTransition On(string to, string trigger, float duration = 0f)
        => new() { to = to, duration = duration, conditions = { new AnimatorCondition { parameter = trigger, mode = ConditionMode.If } } };

    /// <summary>
    /// The first state becomes the default, so at least one is required. The graph is checked here,
    /// which makes a mistake in a fixture fail at once; a test that means to break a graph has to
    /// build it by hand.
    /// </summary>
    public static AnimatorController Controller(AnimatorParameter[] parameters, params AnimatorState[] states)
    {
        var c = new AnimatorController("Test");
        c.parameters.AddRange(parameters);
        var layer = new AnimatorLayer { defaultState = states[0].name };
        layer.states.AddRange(states);
        c.layers.Add(layer);
        Assert.Empty(c.Prepare());
        return c;
    }

    public static AnimatorParameter Trigger(string name) => new() { name = name, type = AnimatorParameterType.Trigger };
}
