using Engine.Animation;

namespace Engine.Timeline;

/// <summary>
/// A point of a signal track. With <see cref="eventName"/> or <see cref="eventIndex"/> it fires that event
/// of the receiver: the bound object's <see cref="SignalReceiver"/> when it has that event, otherwise the
/// director's own events. With <see cref="method"/> it calls that method on every
/// behaviour of the bound object (the director's object when unbound), passing <see cref="argument"/>
/// as a clip event passes its argument.
/// </summary>
public sealed class SignalMarker
{
    public float time;
    public string eventName = "";
    public int eventIndex = -1;
    public string method = "";
    public string argument = "";

    private AnimationEvent? _call;

    internal AnimationEvent Call => _call ??= new AnimationEvent(time, method, argument);
}
