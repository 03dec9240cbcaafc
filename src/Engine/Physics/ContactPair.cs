namespace Engine.Physics;

/// <summary>Two colliders in contact: the state behind exactly one enter and one exit event.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public bool Trigger;
    public int Stamp;
    public bool Entered;  // enter was delivered, so exit must be
    public bool Ended;    // one side left the world; no more enter or stay
    public readonly Collision ForA = new(), ForB = new();

    public void Reset(Collider a, Collider b, bool trigger, int stamp)
    {
        A = a;
        B = b;
        Trigger = trigger;
        Stamp = stamp;
        Entered = false;
        Ended = false;
        ForA.ThisCollider = a;
        ForA.Collider = b;
        ForB.ThisCollider = b;
        ForB.Collider = a;
    }

    public static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
