namespace Engine.Rendering;

/// <summary>Seeded value noise for texture generation; the periodic form wraps so textures tile.</summary>
internal readonly struct ValueNoise(int seed)
{
    public float Hash(int x, int y = 0)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth noise at (x, y) with a period of <paramref name="period"/> cells in both directions.</summary>
    public float Periodic(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(Wrap(x0, period), Wrap(y0, period));
        float b = Hash(Wrap(x0 + 1, period), Wrap(y0, period));
        float c = Hash(Wrap(x0, period), Wrap(y0 + 1, period));
        float d = Hash(Wrap(x0 + 1, period), Wrap(y0 + 1, period));
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static int Wrap(int v, int p) => p <= 0 ? v : ((v % p) + p) % p;
}
