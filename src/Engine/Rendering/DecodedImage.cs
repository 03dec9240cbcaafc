namespace Engine.Rendering;

/// <summary>A decoded picture: RGBA bytes, 8 bits per channel, row 0 at the top.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);
