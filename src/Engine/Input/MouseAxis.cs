namespace Engine.Input;

/// <summary>Which mouse movement feeds a virtual axis.</summary>
public enum MouseAxis
{
    None,
    X,
    Y,
}
