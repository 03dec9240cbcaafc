/*
 * Gives the loader tests something to fill: a component with a field for each kind of value, data
 * assets, nested classes and a struct, and a receiver that records event calls. The loader matches
 * YAML keys and type names to the names used here, so renaming a member also means changing the
 * YAML in the tests. Initial values matter as well, because tests check that a field left out of
 * the data keeps them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Events;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tests.Assets;

// Types the loader tests create from data; the names are unusual so they cannot clash with other tests' types.

public enum ProbeShape { Cube, Sphere, Capsule }

/// <summary>
/// The values are separate bits so that they combine: a YAML list of Lit and Hidden gives 1 | 4 =
/// 5.
/// </summary>
[Flags]
public enum ProbeFlags { None = 0, Lit = 1, Solid = 2, Hidden = 4 }

/// <summary>
/// The numbers start at values other than zero, so a test can tell a field left out, which keeps 10
/// or 1, from one reset to 0.
/// </summary>
public sealed class ProbeStats
{
    public int hp = 10;
    public float speed = 1f;
    public List<string> notes = new();
    public SceneObject? spot;
}

/// <summary>
/// A struct without initial values: steps is null until the data gives a list. Assigning the struct
/// copies just the reference to that list, so separate copies need a new list of their own.
/// </summary>
public struct ProbeRange
{
    public float min;
    public float max;
    public List<int>? steps;
}

public class ProbeParts : Component
{
    public int count;
    public float weight;
    public double precise;
    public bool on;
    public string label = "";
    public long big;
    public int? maybe;
    public ProbeShape shape;
    public ProbeFlags flags;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public List<int> numbers = new();
    public string[] words = Array.Empty<string>();
    public ProbeStats stats = new();
    public ProbeRange range;
    public List<ProbeStats> crew = new();
#pragma warning disable CS0649 // set from data
    /// <summary>
    /// Private but marked SerializeField, to show that such a field is bound; the property below
    /// lets tests read it.
    /// </summary>
    [SerializeField] private int secret;
#pragma warning restore CS0649
    public int Secret => secret;
    public SceneObject? other;
    public Transform? otherTransform;
    public ProbeReceiver? receiver;
    public Component? anyPart;
    public List<SceneObject> targets = new();
    public Prefab? spawn;
    public SceneObject? spawnRoot;
    public ProbeData? data;
    public ProbeNote? note;
    public LevelEvent onUse = new();
    public LevelEvent<int> onCount = new();
    /// <summary>
    /// Filled from code on one copy of a prefab, to check that copies do not share the dictionary.
    /// </summary>
    public Dictionary<string, int> lookup = new();
}

/// <summary>Records the calls level events make on it.</summary>
public class ProbeReceiver : Behaviour
{
    /// <summary>
    /// Static, so receivers on different objects write to one list in the order they are called.
    /// Entries stay until cleared, which ContentFixture does when it is built.
    /// </summary>
    public static readonly List<string> Calls = new();
    public static readonly List<object?> Args = new();

    /// <summary>
    /// Counted per instance, which lets a test see that a copy woke once and its template not at
    /// all.
    /// </summary>
    public int awakes;

    protected override void Awake() => awakes++;

    /// <summary>
    /// Adds no entry to Args, so Calls and Args do not line up by index once Ping is mixed with the
    /// other methods.
    /// </summary>
    public void Ping() => Calls.Add($"{Name}.Ping");
    public void TakeInt(int v) => Record("TakeInt", v);
    public void TakeFloat(float v) => Record("TakeFloat", v);
    public void TakeBool(bool v) => Record("TakeBool", v);
    public void TakeText(string v) => Record("TakeText", v);
    public void TakeShape(ProbeShape v) => Record("TakeShape", v);
    public void TakeObject(SceneObject v) => Record("TakeObject", v);
    public void TakeTransform(Transform v) => Record("TakeTransform", v);
    public void TakeReceiver(ProbeReceiver v) => Record("TakeReceiver", v);
    public void TakeData(ProbeData v) => Record("TakeData", v);

    /// <summary>
    /// Stores the value as an object with its own type, so a test can tell an int 4 from a float 4.
    /// </summary>
    private void Record(string method, object? value)
    {
        Calls.Add($"{Name}.{method}");
        Args.Add(value);
    }
}

/// <summary>
/// Despite its name it carries no Require attribute, so it can be put on an object without
/// ProbeParts.
/// </summary>
public class ProbeNeedsParts : Component { }

/// <summary>Looks another object up in Awake, as managers do.</summary>
public class ProbeFinder : Behaviour
{
    public string find = "";
    public SceneObject? found;

    /// <summary>
    /// Looked up once, so find must be set before Awake runs, and the result depends on which
    /// objects are live by then.
    /// </summary>
    protected override void Awake() => found = Objects.Find(find);
}

[Require(typeof(ProbeParts))]
public class ProbeWithRequire : Component
{
    public int level;
}

public class ProbeData : DataAsset
{
    public string title = "";
    public int level;
    public List<ProbeEntry> entries = new();
    public ProbeData? next;
    public Color color;
    public ProbeShape shape;

    /// <summary>
    /// Runs a check on the loaded values: 0 passes and -1 throws, which makes it a test case for an
    /// asset whose own check fails.
    /// </summary>
    public override void OnLoaded()
    {
        if (level < 0) throw new FormatException("level must not be negative");
    }
}

/// <summary>
/// A second kind of data asset, needed to ask for one type at a path that holds another.
/// </summary>
public class ProbeOtherData : DataAsset
{
    public int size;
}

public sealed class ProbeEntry
{
    public string id = "";
    public float price;
}

/// <summary>An asset type with its own loader (plain text files), to show loaders registered by other modules.</summary>
public sealed class ProbeNote : IAsset
{
    public string AssetPath { get; init; } = "";
    public string Text { get; init; } = "";
}
