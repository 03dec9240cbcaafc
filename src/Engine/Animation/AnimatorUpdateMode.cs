namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: stops when the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: menus and pause screens keep moving.</summary>
    UnscaledTime,
}
