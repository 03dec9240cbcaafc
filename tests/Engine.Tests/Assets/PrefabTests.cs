/*
 * Covers prefabs from YAML to live copies: binding fields on the template, resolving references,
 * instantiating, nesting with overrides, and defaults. Tests write the files first and then load
 * through the fixture, because a prefab's asset references are resolved from the content folder.
 * Checks on prefab.Root look at the template, checks on the result of Instantiate look at a copy,
 * and several tests compare the two to show that they share no mutable state.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tests.Assets;

public class PrefabTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Sets nearly every field of ProbeParts, one or more for each kind of value the loader can
    /// bind. A new kind of field needs a line in the YAML and a check below.
    /// </summary>
    [Fact]
    public void EveryKindOfFieldIsBound()
    {
        // Ball and One must exist before T is loaded, because the spawn, spawnRoot and data fields
        // of T refer to them.
        _content.Write("Resources/Data/One.asset.yaml", "format: 1\ntype: ProbeData\ntitle: One\n");
        _content.Write("Resources/Props/Ball.prefab.yaml", "format: 1\nname: Ball\n");
        _content.Write("Resources/T.prefab.yaml", """
            format: 1
            name: Crate
            tag: Loot
            layer: 3
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: 2
            components:
              ProbeReceiver: { enabled: false }
              ProbeParts:
                count: -4
                weight: 2.5
                precise: 0.125
                on: true
                label: "#1 crate"
                big: 5000000000
                maybe: 7
                shape: Capsule
                flags: [Lit, Hidden]
                v2: [1, 2]
                v3: [1, 2, 3]
                v4: [1, 2, 3, 4]
                turn: [0, 180, 0]
                tint: "#FF000080"
                numbers: [1, 2, 3]
                words: [a, b]
                stats: { hp: 3, notes: [x], spot: { ref: Lid } }
                range: { min: 1, max: 2, steps: [5] }
                crew: [ { hp: 1 }, { speed: 4 } ]
                secret: 42
                other: { ref: Lid/Hinge }
                otherTransform: { ref: . }
                receiver: { ref: . }
                anyPart: { ref: Lid, component: ProbeNeedsParts }
                targets: [ { ref: Lid }, { ref: Lid/Hinge } ]
                spawn: { asset: Props/Ball }
                spawnRoot: { asset: Props/Ball }
                data: { asset: Data/One }
            children:
              - name: Lid
                active: false
                components: { ProbeNeedsParts: }
                children: [ { name: Hinge } ]
            """);
        var prefab = _content.Prefab("T");
        var root = prefab.Root;
        Assert.Equal(("Crate", "Loot", 3), (root.Name, root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        // A single number for scale fills all three axes, so scale: 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);
        // Compared to three decimals, because an angle read back from a rotation can carry
        // rounding errors.
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        Assert.False(root.GetComponent<ProbeReceiver>()!.Enabled);
        var p = root.GetComponent<ProbeParts>()!;
        Assert.Equal((-4, 2.5f, 0.125, true, "#1 crate", 5000000000L, (int?)7), (p.count, p.weight, p.precise, p.on, p.label, p.big, p.maybe));
        Assert.Equal((ProbeShape.Capsule, ProbeFlags.Lit | ProbeFlags.Hidden), (p.shape, p.flags));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (p.v2, p.v3, p.v4));
        Assert.True(Quat.Angle(Quat.Euler(0, 180, 0), p.turn) < 0.01f);
        // The last two hex digits are the alpha: 80 is 128, so 128/255, or about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { "a", "b" }, p.words);
        var lid = root.Find("Lid")!;
        Assert.False(lid.ActiveSelf);
        // The YAML gives no speed, so 1 is the initial value from ProbeStats, kept beside the
        // bound hp of 3.
        Assert.Equal((3, 1f, "x", lid), (p.stats.hp, p.stats.speed, p.stats.notes.Single(), p.stats.spot));
        Assert.Equal((1f, 2f, 5), (p.range.min, p.range.max, p.range.steps!.Single()));
        // Each list element starts from the defaults of its class: the first gives just hp and
        // keeps speed 1, the second gives just speed and keeps hp 10.
        Assert.Equal((1, 1f, 10, 4f), (p.crew[0].hp, p.crew[0].speed, p.crew[1].hp, p.crew[1].speed));
        // The field behind this property is private and gets bound because it carries
        // SerializeField.
        Assert.Equal(42, p.Secret);
        Assert.Same(root.Find("Lid/Hinge"), p.other);
        // A dot refers to the object that holds the component. The type of the field then decides
        // whether its transform or one of its components is stored.
        Assert.Same(root.Transform, p.otherTransform);
        Assert.Same(root.GetComponent<ProbeReceiver>(), p.receiver);
        // The field's type is plain Component, which does not say which one is meant, so the
        // reference names it.
        Assert.Same(lid.GetComponent<ProbeNeedsParts>(), p.anyPart);
        Assert.Equal(new[] { lid, root.Find("Lid/Hinge")! }, p.targets);
        var ball = _content.Prefab("Props/Ball");
        Assert.Same(ball, p.spawn);
        // Both fields name the same asset; a Prefab field gets the prefab and a SceneObject field
        // gets its root.
        Assert.Same(ball.Root, p.spawnRoot);
        Assert.Equal("One", p.data!.title);
    }

    /// <summary>
    /// A template must stay out of the running world: no Awake, not found by name or type, not
    /// destroyed by a scene change. A copy is the opposite in each of these points.
    /// </summary>
    [Fact]
    public void TemplateIsNeverLiveNorFoundAndCopiesAreLive()
    {
        _content.Write("Resources/T.prefab.yaml", "format: 1\nname: Lamp\ncomponents: { ProbeReceiver: {} }\n");
        var prefab = _content.Prefab("T");
        Assert.Equal(0, prefab.GetComponent<ProbeReceiver>()!.awakes);
        Assert.Null(Objects.Find("Lamp"));
        // Inactive objects are included here, so a null result shows that the template is left out
        // of the search altogether, not merely switched off.
        Assert.Null(Objects.FindObjectOfType<ProbeReceiver>(includeInactive: true));

        var copy = prefab.Instantiate(new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal(1, copy.GetComponent<ProbeReceiver>()!.awakes);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.Same(copy, Objects.Find("Lamp"));
        // Awake on the copy must not have run on the template's component as well, so its counter
        // is still 0.
        Assert.Equal(0, prefab.GetComponent<ProbeReceiver>()!.awakes);
        _content.Host.Scenes.Add("Next", _ => { });
        // Loading another scene destroys the copy, which lived in the old one, while the template
        // survives and can be instantiated again.
        _content.Host.Scenes.LoadSceneNow(0);
        Assert.True(copy.IsDestroyed);
        Assert.False(prefab.Root.IsDestroyed);
        Assert.NotNull(prefab.Instantiate());
    }

    /// <summary>
    /// Arm is referred to from a plain field, a nested object, a list of objects, a list of
    /// references and an event target. Each of them must lead to the Arm of the same copy, not to
    /// the template's or the other copy's.
    /// </summary>
    [Fact]
    public void CopiesGetTheirOwnReferencesListsAndNestedValues()
    {
        _content.Write("Resources/T.prefab.yaml", """
            format: 1
            components:
              ProbeReceiver: {}
              ProbeParts:
                numbers: [1]
                stats: { spot: { ref: Arm } }
                range: { steps: [1] }
                crew: [ { spot: { ref: Arm } } ]
                other: { ref: Arm }
                receiver: { ref: . }
                targets: [ { ref: Arm } ]
                onUse: [ { target: Arm, method: Ping } ]
            children:
              - name: Arm
                components: { ProbeReceiver: {} }
            """);
        var prefab = _content.Prefab("T");
        var a = prefab.Instantiate();
        var b = prefab.Instantiate();
        var pa = a.GetComponent<ProbeParts>()!;
        var pb = b.GetComponent<ProbeParts>()!;
        var armA = a.Find("Arm")!;

        Assert.Same(armA, pa.other);
        Assert.Same(armA, pa.stats.spot);
        Assert.Same(armA, pa.crew[0].spot);
        Assert.Same(armA, pa.targets[0]);
        Assert.Same(a.GetComponent<ProbeReceiver>(), pa.receiver);
        Assert.Same(b.Find("Arm"), pb.other);

        // These edits go to copy a alone. A list, a list inside a struct, a nested object and a
        // dictionary would each leak into b if Instantiate copied just the reference.
        pa.numbers.Add(2);
        pa.range.steps!.Add(2);
        pa.stats.hp = 99;
        pa.lookup["k"] = 1;
        Assert.Equal(new[] { 1 }, pb.numbers);
        Assert.Equal(new[] { 1 }, pb.range.steps);
        Assert.Equal(10, pb.stats.hp);
        Assert.Empty(pb.lookup);
        // The template must be unchanged too, or later copies would start with the extra number.
        Assert.Equal(new[] { 1 }, prefab.GetComponent<ProbeParts>()!.numbers);

        pa.onUse.Invoke();
        Assert.Equal(new[] { "Arm.Ping" }, ProbeReceiver.Calls);
        // With a's Arm destroyed, b's event must still reach b's own Arm, so the number of
        // recorded calls goes from 1 to 2.
        Objects.Destroy(armA);
        _content.Host.Step();
        pb.onUse.Invoke();
        Assert.Equal(2, ProbeReceiver.Calls.Count);
    }

    /// <summary>
    /// The outer prefab places Props/Handle as a child and changes parts of it. Values given there
    /// win, values left out come from the inner file, and new components and children are added.
    /// </summary>
    [Fact]
    public void NestedPrefabTakesOverridesAndKeepsItsInnerReferences()
    {
        _content.Write("Resources/Props/Handle.prefab.yaml", """
            format: 1
            name: Handle
            components:
              ProbeParts: { count: 1, label: base, other: { ref: Knob }, stats: { hp: 5, speed: 2 } }
              ProbeWithRequire: { level: 1 }
            children:
              - name: Knob
                position: [0, 1, 0]
            """);
        // Door's reference goes through Handle2, the name given in this file, and on into Knob,
        // which is defined in the inner prefab.
        _content.Write("Resources/T.prefab.yaml", """
            format: 1
            name: Door
            components:
              ProbeParts: { other: { ref: Handle2/Knob } }
            children:
              - prefab: Props/Handle
                name: Handle2
                tag: Grip
                layer: 2
                active: false
                position: [3, 0, 0]
                rotation: [0, 90, 0]
                scale: [1, 2, 1]
                components:
                  ProbeParts: { count: 9, stats: { hp: 7 } }
                  ProbeReceiver: {}
                children:
                  - name: Extra
            """);
        var copy = _content.Prefab("T").Instantiate();
        var handle = copy.Find("Handle2")!;
        Assert.Equal(("Grip", 2, false), (handle.Tag, handle.Layer, handle.ActiveSelf));
        Assert.Equal(new Vector3(3, 0, 0), handle.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 1), handle.Transform.LocalScale);
        Assert.Equal(90f, handle.Transform.LocalEulerAngles.Y, 3);

        var parts = handle.GetComponents<ProbeParts>();
        // The override for ProbeParts changes the component that the inner prefab already has.
        // ProbeReceiver is not in the inner file, so that entry adds one.
        Assert.Single(parts);
        // Overrides merge field by field, down into nested objects: count 9 replaces 1 and hp 7
        // replaces 5, while label "base" and speed 2 stay.
        Assert.Equal((9, "base", 7, 2f), (parts[0].count, parts[0].label, parts[0].stats.hp, parts[0].stats.speed));
        // The inner reference to Knob was not overridden and must now point to the Knob inside
        // this copy.
        Assert.Same(handle.Find("Knob"), parts[0].other);
        Assert.Equal(1, handle.GetComponent<ProbeWithRequire>()!.level);
        Assert.NotNull(handle.GetComponent<ProbeReceiver>());
        Assert.NotNull(handle.Find("Extra"));
        Assert.Same(handle.Find("Knob"), copy.GetComponent<ProbeParts>()!.other);

        // Overrides belong to Door alone, so the template of Props/Handle keeps its count of 1 and
        // hp of 5.
        var original = _content.Prefab("Props/Handle").GetComponent<ProbeParts>()!;
        Assert.Equal((1, 5), (original.count, original.stats.hp));
    }

    [Fact]
    public void ListedComponentsAndRequiredOnesAreNotDoubled()
    {
        // ProbeWithRequire asks for a ProbeParts and is listed before it, so the later entry has
        // to fill the one already required instead of adding a second. Listing several of one type
        // takes a YAML list, as with the two receivers, which keep their order.
        _content.Write("Resources/T.prefab.yaml", """
            format: 1
            components:
              ProbeWithRequire: { level: 2 }
              ProbeParts: { count: 3 }
              ProbeReceiver: [ { enabled: false }, {} ]
            """);
        var root = _content.Prefab("T").Root;
        Assert.Equal(3, root.GetComponent<ProbeParts>()!.count);
        Assert.Single(root.GetComponents<ProbeParts>());
        var receivers = root.GetComponents<ProbeReceiver>();
        Assert.Equal(new[] { false, true }, receivers.Select(r => r.Enabled));
    }

    [Fact]
    public void FieldsLeftOutKeepTheirCodeDefaults()
    {
        // Giving hp alone must not reset the rest of stats: speed stays 1, and fields not
        // mentioned at all keep their initial values.
        _content.Write("Resources/T.prefab.yaml", "format: 1\ncomponents:\n  ProbeParts: { stats: { hp: 4 } }\n");
        var p = _content.Prefab("T").GetComponent<ProbeParts>()!;
        Assert.Equal((4, 1f, Color.White, ""), (p.stats.hp, p.stats.speed, p.tint, p.label));
    }

    /// <summary>
    /// The reference is met while Bullet itself is still loading, so it has to resolve to the
    /// prefab in progress; starting a second load would not end.
    /// </summary>
    [Fact]
    public void APrefabMayReferToItselfAsAnAsset()
    {
        _content.Write("Resources/Bullet.prefab.yaml", "format: 1\ncomponents:\n  ProbeParts: { spawn: { asset: Bullet } }\n");
        var prefab = _content.Prefab("Bullet");
        Assert.Same(prefab, prefab.GetComponent<ProbeParts>()!.spawn);
        // References to assets are not turned towards the copy as object references are, so the
        // copy still spawns the shared prefab.
        Assert.Same(prefab, prefab.Instantiate().GetComponent<ProbeParts>()!.spawn);
    }
}
