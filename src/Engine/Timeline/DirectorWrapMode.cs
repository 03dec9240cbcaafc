namespace Engine.Timeline;

public enum DirectorWrapMode
{
    /// <summary>At the end the director stops.</summary>
    None,
    /// <summary>At the end the director keeps playing its last frame until stopped.</summary>
    Hold,
    /// <summary>At the end it starts again from 0.</summary>
    Loop,
}
