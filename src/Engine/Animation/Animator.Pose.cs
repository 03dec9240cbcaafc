/*
 * Binds clips to the rig and builds each frame's pose from them. EnsureRig gives every bone and
 * animated member a slot, an index shared by the slot lists and all pose buffers, and records its
 * rest value. SampleAndWritePose then starts from the rest pose, blends in the layers in order,
 * puts timeline overrides on top and writes all slots back to the rig. Binding has to come before
 * sampling, because it sets the buffer sizes and the slot numbers that clips refer to.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Animation;

public sealed partial class Animator
{
    private bool _rigBound;
    /// <summary>
    /// A transform's position in this list is its slot, and _slotOf is the reverse lookup. Slots
    /// are only appended until Rebind clears both, so numbers held by bindings stay valid.
    /// </summary>
    private readonly List<Transform> _slots = new();
    private readonly Dictionary<Transform, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<FloatSlot> _floatSlots = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// _rest is what unanimated values fall back to and _final collects the frame's result.
    /// _layerPose holds one layer or override, and _blendPose the target state of a transition;
    /// both are scratch.
    /// </summary>
    private readonly PoseBuffer _rest = new(), _final = new(), _layerPose = new(), _blendPose = new();
    private readonly List<TimelineOverride> _overrides = new();

    private readonly struct TimelineOverride(ClipBinding binding, float time, float weight)
    {
        public readonly ClipBinding Binding = binding;
        public readonly float Time = time;
        public readonly float Weight = weight;
    }

    /// <summary>
    /// Forgets the bone bindings and rest pose and reads them again from the rig as it stands now. Call it
    /// after replacing the rig's bones; the animator binds itself on its first evaluation.
    /// </summary>
    public void Rebind()
    {
        _slots.Clear();
        _slotOf.Clear();
        _floatSlots.Clear();
        _bindings.Clear();
        // The human bone cache must go as well, or EnsureRig would bind the old rig's bones again.
        Array.Clear(_humanBones);
        Array.Clear(_humanResolved);
        _rigBound = false;
        EnsureRig();
    }

    // Bones already bound keep their rest values, so changing the controller mid-game does not take the
    // current animated pose for the rest pose.
    private void EnsureRig()
    {
        if (_rigBound) return;
        _rigBound = true;
        // Human bones get slots even when no clip moves them, so each pose write returns them to
        // rest and IK turns do not add up from frame to frame.
        if (_layers.Length > 0)
            for (int b = 0; b < (int)HumanBodyBones.LastBone; b++)
            {
                var t = GetBoneTransform((HumanBodyBones)b);
                if (t is not null) SlotOf(t);
            }
        foreach (var l in _layers)
        {
            for (int s = 0; s < l.Def.states.Count; s++)
            {
                var clip = l.Def.states[s].clip;
                // The bindings line up with the layer's states by index, with null for a state
                // without a clip. BuildMask reads them, so it runs after this loop.
                l.Bindings[s] = clip is null ? null : Bind(clip);
            }
            BuildMask(l);
        }
        ResizeBuffers();
    }

    /// <summary>
    /// Decides which slots a layer may change. Listed mask paths select exactly those bones, not
    /// their children; an empty mask selects every bone the layer's clips animate. Float members
    /// ignore the mask and always follow the clips.
    /// </summary>
    private void BuildMask(LayerPlayback l)
    {
        var affected = new bool[_slots.Count];
        var floats = new bool[_floatSlots.Count];
        if (l.Def.mask.Count > 0)
        {
            foreach (var path in l.Def.mask)
            {
                var t = BonePath.Resolve(Transform, path);
                // A listed bone without a slot is passed over, as nothing animates it.
                if (t is not null && _slotOf.TryGetValue(t, out int s) && s < affected.Length) affected[s] = true;
            }
        }
        else
        {
            foreach (var b in l.Bindings)
            {
                if (b is null) continue;
                foreach (int s in b.Bones) if (s >= 0) affected[s] = true;
            }
        }
        foreach (var b in l.Bindings)
        {
            if (b is null) continue;
            foreach (int f in b.Floats) if (f >= 0) floats[f] = true;
        }
        l.Affected = affected;
        l.AffectedFloats = floats;
    }

    /// <summary>
    /// Returns the transform's slot, adding one when it is new. The rest pose is read only at that
    /// moment, so it must happen before an animated pose is written to the bone.
    /// </summary>
    private int SlotOf(Transform t)
    {
        if (_slotOf.TryGetValue(t, out int s)) return s;
        s = _slots.Count;
        _slots.Add(t);
        _slotOf[t] = s;
        // The buffers must grow before the new rest values can be stored.
        ResizeBuffers();
        _rest.Rot[s] = t.LocalRotation;
        _rest.Pos[s] = t.LocalPosition;
        _rest.Scl[s] = t.LocalScale;
        return s;
    }

    /// <summary>
    /// Keeps the four buffers as large as the slot lists. Callers fill in only their own new entry
    /// of _rest, so they rely on Resize keeping the earlier ones.
    /// </summary>
    private void ResizeBuffers()
    {
        int nb = _slots.Count, nf = _floatSlots.Count;
        _rest.Resize(nb, nf);
        _final.Resize(nb, nf);
        _layerPose.Resize(nb, nf);
        _blendPose.Resize(nb, nf);
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        // Layers, states and overrides that play the same clip share one binding.
        if (_bindings.TryGetValue(clip, out var existing)) return existing;
        clip.EnsureCompiled();
        var bones = new int[clip.bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var t = BonePath.Resolve(Transform, clip.bones[i].path);
            if (t is null) WarnOnce(clip.AssetPath + "|" + clip.bones[i].path, $"Clip '{clip.AssetPath}': no bone '{clip.bones[i].path}' under '{SceneObject.Name}'");
            // A track without a bone keeps its place as -1, so that this array still matches
            // clip.bones by index; Sample skips it.
            bones[i] = t is null ? -1 : SlotOf(t);
        }
        var floats = new int[clip.floats.Count];
        for (int i = 0; i < floats.Length; i++) floats[i] = BindFloat(clip, clip.floats[i]);
        var binding = new ClipBinding(clip, bones, floats);
        _bindings[clip] = binding;
        return binding;
    }

    private int BindFloat(AnimationClip clip, FloatTrack track)
    {
        // The first component on the object whose short or full type name matches the track is
        // taken.
        var owner = BonePath.Resolve(Transform, track.path);
        Component? target = null;
        if (owner is not null)
            foreach (var c in owner.SceneObject.Components)
                if (c.GetType().Name == track.component || c.GetType().FullName == track.component) { target = c; break; }
        if (target is null)
        {
            WarnOnce(clip.AssetPath + "|" + track.path + "|" + track.component, $"Clip '{clip.AssetPath}': no {track.component} at '{track.path}' under '{SceneObject.Name}'");
            return -1;
        }
        // Clips that animate the same member of the same component share a slot, so their values
        // blend instead of overwriting each other.
        for (int i = 0; i < _floatSlots.Count; i++)
            if (_floatSlots[i].Target == target && _floatSlots[i].Member == track.member) return i;
        var slot = FloatSlot.Create(target, track.member, out var error);
        if (slot is null)
        {
            Log.Warning($"Clip '{clip.AssetPath}': {error}");
            return -1;
        }
        int index = _floatSlots.Count;
        _floatSlots.Add(slot);
        ResizeBuffers();
        // The member's value at binding time becomes its rest value.
        _rest.Floats[index] = slot.Get();
        return index;
    }

    /// <summary>
    /// Writes only the channels that the clip has tracks for. The caller must fill the buffer
    /// first, as everything else in it is left as it was.
    /// </summary>
    private static void Sample(ClipBinding b, float stateTime, PoseBuffer into)
    {
        var clip = b.Clip;
        float t = clip.WrapTime(stateTime);
        var tracks = clip.bones;
        for (int i = 0; i < b.Bones.Length; i++)
        {
            int s = b.Bones[i];
            if (s < 0) continue;
            var track = tracks[i];
            if (track.HasRotation) into.Rot[s] = track.SampleRotation(t);
            if (track.HasPosition) into.Pos[s] = track.SamplePosition(t);
            if (track.HasScale) into.Scl[s] = track.SampleScale(t);
        }
        for (int i = 0; i < b.Floats.Length; i++)
        {
            int f = b.Floats[i];
            if (f >= 0) into.Floats[f] = clip.floats[i].curve.Evaluate(t);
        }
    }

    private void SampleLayer(LayerPlayback l, PoseBuffer into, int nb, int nf)
    {
        var cur = l.Bindings[l.Current];
        if (cur is not null) Sample(cur, l.CurrentTime, into);
        if (!l.InTransition) return;
        // With 0.1 s elapsed of a 0.4 s transition the weight is 0.25; a transition without
        // duration counts as finished.
        float w = l.TransitionDuration > 0f ? l.TransitionElapsed / l.TransitionDuration : 1f;
        // The next state is sampled over the rest pose, so a bone moved only by the current clip
        // eases back to rest during the transition.
        _blendPose.CopyFrom(_rest, nb, nf);
        var next = l.Bindings[l.Next];
        if (next is not null) Sample(next, l.NextTime, _blendPose);
        into.BlendToward(_blendPose, w, nb, nf, null, null);
    }

    /// <summary>Builds the frame's pose from the layers and timeline clips and writes it; false when there was nothing to pose.</summary>
    private bool SampleAndWritePose()
    {
        if (_layers.Length == 0 && _overrides.Count == 0) return false;
        int nb = _slots.Count, nf = _floatSlots.Count;
        _final.CopyFrom(_rest, nb, nf);
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Current < 0) continue;
            if (i == 0)
            {
                // The first layer is sampled straight into the result, without regard to its
                // weight or mask.
                SampleLayer(l, _final, nb, nf);
                continue;
            }
            if (l.Weight <= 0f) continue;
            _layerPose.CopyFrom(_rest, nb, nf);
            SampleLayer(l, _layerPose, nb, nf);
            // The masks keep this layer's rest values from pulling on bones it does not affect.
            _final.BlendToward(_layerPose, l.Weight, nb, nf, l.Affected, l.AffectedFloats);
        }
        for (int i = 0; i < _overrides.Count; i++)
        {
            var o = _overrides[i];
            // Starting from the result so far leaves bones outside the clip unchanged by the
            // blend. Overrides apply in the order they were added, so a later one covers an
            // earlier one.
            _layerPose.CopyFrom(_final, nb, nf);
            Sample(o.Binding, o.Time, _layerPose);
            _final.BlendToward(_layerPose, o.Weight, nb, nf, null, null);
        }
        // Every slot is written, animated or not, so changes made to a bound bone from elsewhere
        // are replaced on each write.
        for (int s = 0; s < nb; s++)
        {
            var t = _slots[s];
            if (t.IsDestroyed) continue;
            t.LocalRotation = _final.Rot[s];
            t.LocalPosition = _final.Pos[s];
            t.LocalScale = _final.Scl[s];
        }
        for (int f = 0; f < nf; f++)
        {
            var slot = _floatSlots[f];
            if (!slot.Target.IsDestroyed) slot.Set(_final.Floats[f]);
        }
        return true;
    }

    /// <summary>
    /// Plays a clip over the state machine for the coming evaluation only (a timeline's animation track):
    /// <paramref name="time"/> is seconds into the clip, <paramref name="weight"/> how much it overrides.
    /// </summary>
    public void PlayClipOverride(AnimationClip clip, float time, float weight = 1f)
    {
        // The order matters: the rig's layers come from the controller, and the rig should be
        // bound before an extra clip adds its own slots.
        EnsureController();
        EnsureRig();
        var binding = Bind(clip);
        ResizeBuffers();
        _overrides.Add(new TimelineOverride(binding, time, Math.Clamp(weight, 0f, 1f)));
    }

    /// <summary>
    /// Overrides gather in the list until this runs, so it has to follow each evaluation for them
    /// to last only one.
    /// </summary>
    private void ClearTimelineOverrides() => _overrides.Clear();
}
