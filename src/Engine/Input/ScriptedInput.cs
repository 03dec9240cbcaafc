namespace Engine.Input;

/// <summary>
/// Input played from code: tests and command-line scripts hold keys, buttons and axes for a time, or
/// press them once. Times are seconds of the host's unscaled clock (frame deltas, never the wall clock),
/// so holds also run out while the game is paused. Add it to an input system with <see cref="InputSystem.AddSource"/>.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Hold> _holds = new();

    /// <summary>One scripted hold. <see cref="IsFinished"/> turns true once the frame after its release has begun.</summary>
    public sealed class Hold
    {
        internal HoldKind Kind;
        internal Key Key;
        internal string Name = "";
        internal float Value;
        internal float SecondsLeft;
        internal int FramesLeft;
        internal bool Released;

        public bool IsFinished { get; internal set; }
    }

    internal enum HoldKind { Key, Button, Axis }

    /// <summary>Holds a key for the given seconds (at least one frame).</summary>
    public Hold HoldKey(Key key, float seconds) => Add(new Hold { Kind = HoldKind.Key, Key = key, SecondsLeft = seconds, FramesLeft = 1 });

    /// <summary>Holds a key for exactly one frame: one Down, then one Up the frame after.</summary>
    public Hold PressKey(Key key) => Add(new Hold { Kind = HoldKind.Key, Key = key, FramesLeft = 1 });

    public Hold HoldButton(string name, float seconds) => Add(new Hold { Kind = HoldKind.Button, Name = name, SecondsLeft = seconds, FramesLeft = 1 });

    public Hold PressButton(string name) => Add(new Hold { Kind = HoldKind.Button, Name = name, FramesLeft = 1 });

    /// <summary>Holds an axis at a value for the given seconds, as a stick would.</summary>
    public Hold HoldAxis(string name, float value, float seconds) => Add(new Hold { Kind = HoldKind.Axis, Name = name, Value = value, SecondsLeft = seconds, FramesLeft = 1 });

    public bool IsIdle => _holds.Count == 0;

    /// <summary>Ends every hold at once (a script stopped).</summary>
    public void Clear()
    {
        foreach (var h in _holds) h.IsFinished = true;
        _holds.Clear();
    }

    private Hold Add(Hold h)
    {
        if (float.IsNaN(h.SecondsLeft) || h.SecondsLeft < 0f) throw new ArgumentOutOfRangeException(nameof(h), "a hold needs a time of 0 seconds or more");
        _holds.Add(h);
        return h;
    }

    void IInputSource.Feed(InputSystem input, float dt)
    {
        for (int i = 0; i < _holds.Count; i++)
        {
            var h = _holds[i];
            if (h.Released)
            {
                // the frame after release has begun: anyone waiting on the press saw Down and Up
                h.IsFinished = true;
                continue;
            }
            switch (h.Kind)
            {
                case HoldKind.Key: input.HoldKey(h.Key); break;
                case HoldKind.Button: input.HoldButton(h.Name); break;
                default: input.AddAxisContribution(h.Name, h.Value); break;
            }
            h.FramesLeft--;
            h.SecondsLeft -= dt;
            if (h.FramesLeft <= 0 && h.SecondsLeft <= 1e-4f) h.Released = true;
        }
        _holds.RemoveAll(static h => h.IsFinished);
    }
}
