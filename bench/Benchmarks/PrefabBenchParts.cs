using System.Numerics;
using Engine.Events;
using Engine.Mathematics;
using Engine.Scene;

namespace Benchmarks;

// Components of the benchmark prefab: a plain data part and a behaviour with a reference and a level event.

public class PrefabBenchPart : Component
{
    public float weight = 1f;
    public Vector3 offset;
    public Color tint = Color.White;
    public List<int> values = new();
    public SceneObject? link;
}

public class PrefabBenchLogic : Behaviour
{
    public int hits;
    public Transform? aim;
    public LevelEvent onHit = new();

    public void Hit() => hits++;
}
