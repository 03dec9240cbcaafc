using Engine.Scene;
using Engine.Timing;

namespace NineMonths.Tests.World;

/// <summary>Stands in for the player's object: notes every call a state message makes, with the game time.</summary>
public sealed class MessageRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public readonly List<float> Times = new();

    private void Note(string call)
    {
        Calls.Add(call);
        Times.Add(Time.TimeSinceStart);
    }

    public void ShowExcitement() => Note("ShowExcitement()");
    public void PlayTrumpet(int step) => Note($"PlayTrumpet({step})");
    public void Wave() => Note("Wave()");
    public void Flag(bool on) => Note($"Flag({on})");
    public void Amount(float value) => Note($"Amount({value})");
    public void Say(string text) => Note($"Say({text})");
}
