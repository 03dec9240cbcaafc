using Engine.Scene;

namespace NineMonths.World;

/// <summary>The IK targets of the player; each may be empty. The foot targets are carried but never applied.</summary>
public sealed class IKPoints
{
    public Transform? lookAtObject;
    public Transform? rightHandObj;
    public Transform? leftHandObj;
    public Transform? rightElbowObj;
    public Transform? leftElbowObj;
    public Transform? rightFootObj;
    public Transform? leftFootObj;
}
