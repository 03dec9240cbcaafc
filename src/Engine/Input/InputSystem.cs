/*
 * Turns raw device state into one fixed picture of input per frame. Writers fill the Device, Tap
 * and pending fields; BeginFrame feeds the sources, settles keys, mouse and pad, derives the named
 * buttons from them and finally computes the axes. Each stage reads what the one before it
 * settled, so the order matters. Queries read mostly the settled fields, and pending values are
 * cleared once used, so they last a single frame.
 */
using System.Numerics;
using System.Text;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// Settles the frame's input at the start of each frame and answers queries for the rest of it.
/// Devices write raw state between frames (SetKey, SetMousePosition, SetGamepadAxis...); engine-side
/// sources (<see cref="IInputSource"/>, e.g. <see cref="ScriptedInput"/>) are fed at BeginFrame. Everything
/// combines: a key is held if any source holds it, an axis takes the strongest contribution.
/// "Down" and "Up" are true during exactly the one frame in which the held state changed.
/// </summary>
public sealed partial class InputSystem : EngineSystem, ISystemMembers<IInputSource>
{
    /// <summary>
    /// Counts the enum's members, while the arrays are indexed by its values; the values must
    /// therefore run from 0 without gaps, or an index could fall outside the array.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private const int MouseButtonCount = 3;

    private readonly InputMap _map;
    private readonly List<IInputSource> _sources = new();

    private readonly ButtonStates _keys = new(KeyCount);
    private readonly ButtonStates _mouse = new(MouseButtonCount);
    private readonly ButtonStates _pad = new(PadButtonCount);
    /// <summary>
    /// Sized from the map and indexed by button position in it, unlike the device states, which are
    /// indexed by enum value.
    /// </summary>
    private readonly ButtonStates _buttons;
    private readonly float[] _padAxes = new float[PadAxisCount];

    /// <summary>
    /// The strongest contribution since the last settle. This and the three arrays below run
    /// parallel to the map's axes.
    /// </summary>
    private readonly float[] _axisPending;
    /// <summary>
    /// Carries the key ramp from frame to frame, kept apart from _axisValue so that analog input
    /// never feeds into the smoothing.
    /// </summary>
    private readonly float[] _axisSmoothed;
    private readonly float[] _axisValue;
    private readonly float[] _axisRaw;

    private Vector2 _mouseDevicePosition;
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private bool _hasMousePosition;
    private float _wheelPending;
    private float _wheel;
    private readonly StringBuilder _typedPending = new();
    private string _typed = "";

    public InputSystem() : this(null) { }

    /// <summary>
    /// A null map means the default one. The arrays are sized here, so a binding added to the map
    /// later would have no slot.
    /// </summary>
    public InputSystem(InputMap? map)
    {
        _map = map ?? InputMap.CreateDefault();
        _buttons = new ButtonStates(_map.Buttons.Count);
        int axes = _map.Axes.Count;
        _axisPending = new float[axes];
        _axisSmoothed = new float[axes];
        _axisValue = new float[axes];
        _axisRaw = new float[axes];
    }

    /// <summary>Input settles before anything else reads it (UI pointer routing included).</summary>
    public override int Order => SystemOrder.Input;

    public InputMap Map => _map;

    /// <summary>The input system of a host, added with the default map if it has none yet.</summary>
    public static InputSystem For(EngineHost host) => host.GetOrAddSystem<InputSystem>();

    void ISystemMembers<IInputSource>.Join(IInputSource source) => AddSource(source);

    void ISystemMembers<IInputSource>.Leave(IInputSource source) => RemoveSource(source);

    /// <summary>
    /// Adding the same source twice has no effect, so it is fed once per frame.
    /// </summary>
    public void AddSource(IInputSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    public override void BeginFrame()
    {
        float dt = Host.Time.UnscaledDeltaTime;
        // Runs first so that what a source writes is settled in this frame. Walking by index
        // allows a source to add another during Feed; the new one is fed in the same pass.
        for (int i = 0; i < _sources.Count; i++) _sources[i].Feed(this, dt);

        _keys.Settle(null);
        _mouse.Settle(null);
        _pad.Settle(null);
        SettleButtons();

        // Must be taken before the settled position is overwritten: moving from (100, 50) to (110,
        // 47) gives (10, -3). The first frame has no earlier position, so its delta is zero rather
        // than a jump from the origin.
        _mouseDelta = _hasMousePosition ? _mouseDevicePosition - _mousePosition : Vector2.Zero;
        _mousePosition = _mouseDevicePosition;
        _hasMousePosition = true;
        _wheel = _wheelPending;
        _wheelPending = 0f;
        if (_typedPending.Length > 0)
        {
            _typed = _typedPending.ToString();
            _typedPending.Clear();
        }
        else _typed = "";

        SettleAxes(dt);
    }

    /// <summary>
    /// Reads the settled state of keys, mouse and pad, so it has to follow their Settle calls. A
    /// button bound to E and Space stays held while either is down, so pressing the second gives no
    /// new Down and releasing one gives no Up.
    /// </summary>
    private void SettleButtons()
    {
        var bindings = _map.Buttons;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            bool held = false;
            foreach (var k in b.Keys) held |= _keys.Now[(int)k];
            foreach (var m in b.MouseButtons) held |= _mouse.Now[(int)m];
            foreach (var g in b.GamepadButtons) held |= _pad.Now[(int)g];
            _buttons.Extra[i] = held;
        }
        _buttons.Settle(_buttons.Extra);
    }

    private void SettleAxes(float dt)
    {
        var axes = _map.Axes;
        for (int i = 0; i < axes.Count; i++)
        {
            var a = axes[i];
            float digital = 0f;
            // The break makes several keys of one side count once. A key from each side cancels to
            // 0, and the smoothed value then falls back by Gravity as if nothing were held.
            foreach (var k in a.PositiveKeys) if (_keys.Now[(int)k]) { digital += 1f; break; }
            foreach (var k in a.NegativeKeys) if (_keys.Now[(int)k]) { digital -= 1f; break; }

            float s = _axisSmoothed[i];
            if (digital != 0f)
            {
                // A negative product means the value still points the other way. With s at 0.6,
                // the opposite key held, Sensitivity 3 and dt 0.02, snapping gives -0.06, whereas
                // sliding would give 0.54.
                if (a.Snap && s * digital < 0f) s = 0f;
                s = MoveTowards(s, digital, a.Sensitivity * dt);
            }
            else s = MoveTowards(s, 0f, a.Gravity * dt);
            _axisSmoothed[i] = s;

            float analog = _axisPending[i];
            // Cleared once read, so a contribution has to be repeated each frame to keep acting.
            _axisPending[i] = 0f;
            if (a.Gamepad is { } g)
            {
                float v = ApplyDeadZone(_padAxes[(int)g], a.DeadZone) * a.GamepadScale;
                // Makes the sum over a second independent of frame rate: a scaled value of 0.75
                // stays 0.75 at 60 frames per second and becomes 1.5 at 30.
                if (a.GamepadIsRate) v *= dt * 60f;
                analog = Strongest(analog, v);
            }
            // Without a drag button the mouse counts at all times. The movement is already in
            // pixels per frame, so it is not scaled by dt.
            if (a.Mouse != MouseAxis.None && (a.MouseDragButton is not { } drag || _mouse.Now[(int)drag]))
            {
                float d = a.Mouse == MouseAxis.X ? _mouseDelta.X : _mouseDelta.Y;
                analog = Strongest(analog, d * a.MouseScale);
            }

            // Raw uses the key direction and value the smoothed one; both compete with the same
            // analog input.
            _axisRaw[i] = Strongest(digital, analog);
            _axisValue[i] = Strongest(s, analog);
        }
    }

    /// <summary>
    /// The larger magnitude wins and keeps its sign; on a tie the first argument stays, so keys at
    /// 1 beat a stick at -1.
    /// </summary>
    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>
    /// Lands exactly on the target when it is within one step, so it never overshoots. With a step
    /// of zero the value stays where it is.
    /// </summary>
    private static float MoveTowards(float from, float to, float step)
    {
        if (MathF.Abs(to - from) <= step) return to;
        return from + MathF.Sign(to - from) * step;
    }

    /// <summary>
    /// Rescales so output starts at 0 just past the dead zone and still reaches 1: with a dead zone
    /// of 0.2, an input of 0.6 gives 0.5. NaN is handled first because Clamp would let it through.
    /// A dead zone of 1 returns 0 before the division by zero.
    /// </summary>
    private static float ApplyDeadZone(float v, float dead)
    {
        if (float.IsNaN(v)) return 0f;
        v = Math.Clamp(v, -1f, 1f);
        float m = MathF.Abs(v);
        if (m <= dead) return 0f;
        return MathF.Sign(v) * (m - dead) / (1f - dead);
    }

    /// <summary>
    /// An unknown name throws rather than reading as 0, so a misspelling shows at once; HasAxis
    /// lets callers ask first.
    /// </summary>
    private int AxisIndex(string name)
    {
        int i = _map.IndexOfAxis(name);
        if (i < 0) throw new ArgumentException($"input axis '{name}' is not set up");
        return i;
    }

    private int ButtonIndex(string name)
    {
        int i = _map.IndexOfButton(name);
        if (i < 0) throw new ArgumentException($"input button '{name}' is not set up");
        return i;
    }

    public bool HasAxis(string name) => _map.IndexOfAxis(name) >= 0;
    public bool HasButton(string name) => _map.IndexOfButton(name) >= 0;

    /// <summary>
    /// Per-device held/tapped state of a set of buttons. Device state persists until changed; holds last
    /// one frame; a tap is held for one frame even when the device let go again before the frame began.
    /// </summary>
    private sealed class ButtonStates(int count)
    {
        public readonly bool[] Device = new bool[count];
        public readonly bool[] HeldThisFrame = new bool[count];
        public readonly bool[] Tap = new bool[count];
        /// <summary>
        /// Filled only for named buttons, with what their bound inputs say; the device sets pass
        /// null to Settle instead.
        /// </summary>
        public readonly bool[] Extra = new bool[count];
        public readonly bool[] Now = new bool[count];
        public readonly bool[] Previous = new bool[count];

        /// <summary>
        /// Must run once per frame: a second call would copy Now into Previous and erase Down and
        /// Up. A tap makes Now true for one frame, with Down, and false in the next, with Up,
        /// unless something else holds the button.
        /// </summary>
        public void Settle(bool[]? extra)
        {
            for (int i = 0; i < Now.Length; i++)
            {
                Previous[i] = Now[i];
                Now[i] = Device[i] || HeldThisFrame[i] || Tap[i] || (extra is not null && extra[i]);
                HeldThisFrame[i] = false;
                Tap[i] = false;
            }
        }

        public bool Down(int i) => Now[i] && !Previous[i];
        public bool Up(int i) => !Now[i] && Previous[i];

        /// <summary>
        /// Leaves Now untouched, so the release shows as Up after the next Settle instead of
        /// vanishing in mid-frame.
        /// </summary>
        public void ReleaseDevice() => Array.Clear(Device);
    }
}
