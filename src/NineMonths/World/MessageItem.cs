using Engine.Animation;
using Engine.Diagnostics;
using Engine.Timing;

namespace NineMonths.World;

/// <summary>
/// One call a <see cref="MessageBehaviour"/> makes on the animated character: the method named
/// <see cref="message"/>, with the argument of kind <see cref="typeM"/>. Timed items are sent once the
/// state's normalized time reaches <see cref="time"/>; <see cref="sent"/> remembers that for the pass.
/// </summary>
public sealed class MessageItem
{
    public string message = "";
    public TypeMessage typeM;
    public bool boolValue;
    public int intValue;
    public float floatValue;
    public string stringValue = "";
    public float time;
    public bool sent;

    /// <summary>Calls <see cref="message"/> on the animator's object with the argument its kind names.</summary>
    public void DeliverMessage(Animator anim, bool debug)
    {
        switch (typeM)
        {
            case TypeMessage.Bool: SendMessage(anim, message, boolValue); break;
            case TypeMessage.Int: SendMessage(anim, message, intValue); break;
            case TypeMessage.Float: SendMessage(anim, message, floatValue); break;
            case TypeMessage.String: SendMessage(anim, message, stringValue); break;
            default: SendMessageVoid(anim, message); break;
        }
        if (debug) Log.Info($"<b>[Send Msg: {message}->] [{typeM}]</b> T:{Time.TimeSinceStart:F3}");
    }

    public void SendMessage(Animator anim, string message, bool value) => MethodMessages.Send(anim.SceneObject, message, value);
    public void SendMessage(Animator anim, string message, int value) => MethodMessages.Send(anim.SceneObject, message, value);
    public void SendMessage(Animator anim, string message, float value) => MethodMessages.Send(anim.SceneObject, message, value);
    public void SendMessage(Animator anim, string message, string value) => MethodMessages.Send(anim.SceneObject, message, value);

    public void SendMessageVoid(Animator anim, string message) => MethodMessages.Send(anim.SceneObject, message);
}
