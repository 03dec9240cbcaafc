using System.Numerics;

namespace NineMonths.World;

/// <summary>One local placement of a prop.</summary>
public sealed class Properties
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 scale = Vector3.One;
}
