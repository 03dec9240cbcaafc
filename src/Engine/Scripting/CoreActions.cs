/*
 * Registers the built-in script actions and holds the commands behind them. The factory lambdas
 * run while a script is parsed, so a bad argument stops it before the run; the commands touch the
 * game later, in Begin and then in Tick until it returns true. Failures end the run through an
 * exception, mostly by way of ScriptContext.Fail. Begin resets the state a command keeps between
 * ticks, since it may run again. Pointer gestures, held input and screenshots are only started
 * here, and Tick then polls their progress.
 */
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scene;

namespace Engine.Scripting;

/// <summary>The actions every script can use; each is something a player could do or wait for.</summary>
internal static class CoreActions
{
    public static void AddTo(ScriptActionRegistry r)
    {
        r.Register("wait SECONDS", a => new WaitCommand(a.Seconds(0)));
        r.Register("wait-menu NAME", a =>
        {
            string name = a.String(0);
            return ScriptCommand.WaitUntil(c => c.Resolve(name) is not null,
                _ => $"no active object named '{name}' appeared within {ScriptContext.DefaultTimeout:0} s");
        });
        r.Register("wait-log TEXT", a => new WaitLogCommand(a.String(0)));
        r.Register("press NAME", a => new PointerCommand(PointerGesture.Press, a.String(0), 0f, 0f));
        r.Register("tap NAME", a => new PointerCommand(PointerGesture.Tap, a.String(0), 0f, 0f));
        r.Register("drag SLIDER VALUE [SECONDS]", a => new PointerCommand(PointerGesture.Drag, a.String(0), a.Float(1), a.Count > 2 ? a.Seconds(2) : 0f));
        // No duration leads to PressKey; the hold action passes one and gets HoldKey, even for 0
        // seconds.
        r.Register("press-key KEY", a => new HoldCommand(HoldTarget.Key, a.Key(0), "", 0f, null));
        r.Register("hold KEY SECONDS", a => new HoldCommand(HoldTarget.Key, a.Key(0), "", 0f, a.Seconds(1)));
        r.Register("hold-button NAME SECONDS", a => new HoldCommand(HoldTarget.Button, Key.None, a.String(0), 0f, a.Seconds(1)));
        r.Register("hold-axis AXIS VALUE SECONDS", a => new HoldCommand(HoldTarget.Axis, Key.None, a.String(0), a.Float(1), a.Seconds(2)));
        r.Register("screenshot FILE", a =>
        {
            string path = a.String(0);
            // Checked at parse time: "shot.PNG" passes, "shot.jpg" is refused with its line
            // number.
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || path.IndexOf('\0') >= 0)
                throw a.Bad($"screenshot needs a .png file name, got '{path}'");
            return new ScreenshotCommand(path);
        });
    }

    private sealed class WaitCommand(float seconds) : ScriptCommand
    {
        /// <summary>
        /// The small allowance keeps rounding in the elapsed time from costing an extra frame: a
        /// wait of 0.5 may end at 0.499995. With 0 seconds the first tick ends it.
        /// </summary>
        public override bool Tick(ScriptContext c) => c.Elapsed >= seconds - 1e-5f;
    }

    private sealed class WaitLogCommand(string text) : ScriptCommand
    {
        public override bool Tick(ScriptContext c)
        {
            // Looked for before the deadline test, so a line arriving on the last tick still
            // counts; a match uses the line up.
            if (c.TakeLogLine(text)) return true;
            if (c.Elapsed >= ScriptContext.DefaultTimeout)
                c.Fail($"no log line contained \"{text}\" within {ScriptContext.DefaultTimeout:0} s");
            return false;
        }
    }

    private enum PointerGesture { Press, Tap, Drag }

    private sealed class PointerCommand(PointerGesture gesture, string name, float value, float seconds) : ScriptCommand
    {
        private bool _started;
        private string? _lastReason;

        public override void Begin(ScriptContext c)
        {
            _started = false;
            _lastReason = null;
        }

        public override bool Tick(ScriptContext c)
        {
            var pointer = c.Pointer ?? throw new ScriptFailure("no pointer is installed to reach the UI or the 3D view");
            // Once the gesture has started only IsBusy decides; the timeout below covers the
            // attempts to start it.
            if (_started) return !pointer.IsBusy;

            // Resolved anew on each try, so the target may appear or become pressable while the
            // step waits.
            SceneObject? target = c.Resolve(name);
            if (target is null) _lastReason = $"no active object named '{name}'";
            else
            {
                _lastReason = gesture switch
                {
                    PointerGesture.Press => pointer.BeginPress(target),
                    PointerGesture.Tap => pointer.BeginTap(target),
                    _ => pointer.BeginDrag(target, value, seconds),
                };
                if (_lastReason is null)
                {
                    _started = true;
                    return false;
                }
            }
            // Both branches above set _lastReason, so the message tells why the latest try failed.
            if (c.Elapsed >= ScriptContext.DefaultTimeout) c.Fail($"{_lastReason} (gave up after {ScriptContext.DefaultTimeout:0} s)");
            return false;
        }
    }

    private enum HoldTarget { Key, Button, Axis }

    private sealed class HoldCommand(HoldTarget target, Key key, string name, float value, float? seconds) : ScriptCommand
    {
        private ScriptedInput.Hold? _hold;

        public override void Begin(ScriptContext c)
        {
            // Checked here and not at parse time, because the input system is reached through the
            // context; an unknown name fails before any hold begins.
            if (target == HoldTarget.Button && !c.Input.HasButton(name)) c.Fail($"there is no input button '{name}'");
            if (target == HoldTarget.Axis && !c.Input.HasAxis(name)) c.Fail($"there is no input axis '{name}'");
            _hold = target switch
            {
                HoldTarget.Key => seconds is { } s ? c.Scripted.HoldKey(key, s) : c.Scripted.PressKey(key),
                HoldTarget.Button => c.Scripted.HoldButton(name, seconds ?? 0f),
                _ => c.Scripted.HoldAxis(name, value, seconds ?? 0f),
            };
        }

        /// <summary>
        /// Begin must have run first, as it creates the hold.
        /// </summary>
        public override bool Tick(ScriptContext c) => _hold!.IsFinished;
    }

    private sealed class ScreenshotCommand(string path) : ScriptCommand
    {
        /// <summary>
        /// Written by the callback given to the sink and read by Tick; volatile makes the write
        /// visible if the callback runs on another thread.
        /// </summary>
        private volatile bool _done;
        private volatile string? _error;

        public override void Begin(ScriptContext c)
        {
            _done = false;
            _error = null;
            if (c.Screenshots is not { } sink)
            {
                // With no sink the step counts as done, so the same script can also run without a
                // window.
                Log.Warning($"Screenshot {path} skipped: no window to take it from");
                _done = true;
                return;
            }
            string full;
            try
            {
                // The path is made absolute and its folder created before the capture, so a bad
                // path fails here, quoted as the script wrote it.
                full = Path.GetFullPath(path);
                string? dir = Path.GetDirectoryName(full);
                if (dir is not null) Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                c.Fail($"cannot write to {path}: {e.Message}");
                return;
            }
            sink.Capture(full, error =>
            {
                _error = error;
                _done = true;
            });
        }

        public override bool Tick(ScriptContext c)
        {
            if (_error is { } e) c.Fail($"screenshot failed: {e}");
            if (_done) return true;
            if (c.Elapsed >= 10f) c.Fail("no frame was drawn to take the screenshot from within 10 s");
            return false;
        }
    }
}
