using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public sealed class VecTests
{
    public static TheoryData<Vector3, Vector3, float, Vector3> Turns => new()
    {
        // a quarter turn limited to 45 degrees, length kept
        { new Vector3(0, 0, 2), new Vector3(5, 0, 0), MathF.PI / 4, new Vector3(MathF.Sqrt(2), 0, MathF.Sqrt(2)) },
        // within reach: lands on the target's direction with its own length
        { new Vector3(0, 0, 1), new Vector3(1, 0, 1), MathF.PI / 2, Vector3.Normalize(new Vector3(1, 0, 1)) },
        // opposite directions still turn, about some perpendicular axis
        { new Vector3(0, 0, 1), new Vector3(0, 0, -1), MathF.PI / 2, new Vector3(float.NaN, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void RotateTowards_turns_by_at_most_the_angle_and_keeps_the_length(Vector3 from, Vector3 to, float maxRadians, Vector3 expected)
    {
        var r = Vec.RotateTowards(from, to, maxRadians, 0f);
        Assert.Equal(from.Length(), r.Length(), 4);
        if (float.IsNaN(expected.X))
        {
            Assert.Equal(90f, Vec.Angle(from, r), 2);
            return;
        }
        Assert.Equal(expected.X, r.X, 4);
        Assert.Equal(expected.Y, r.Y, 4);
        Assert.Equal(expected.Z, r.Z, 4);
    }
}
