using Glumbari.Engine.Core;
using Glumbari.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Desktop.Automation;

/// <summary>
/// Plays an automation script against a runtime, one step per frame: it feeds the input state before each frame
/// and asks the host for screenshots after drawing. Time is the runtime's unscaled frame time.
/// While a script runs it is the only source of input.
/// </summary>
internal sealed class ScriptRunner
{
    public const int FailureExitCode = 3;

    private readonly List<ScriptCommand> _commands;
    private readonly TextWriter _out;
    private readonly Keys[] _held = new Keys[1];
    private int _index = -1;
    private float _elapsed;
    private int _clickPhase;
    private Vector2 _clickAt;
    private bool _shotTaken;

    public ScriptRunner(List<ScriptCommand> commands, TextWriter output)
    {
        _commands = commands;
        _out = output;
    }

    /// <summary>Puts a left-button press or release (window pixels) into the window's event stream; false when it cannot.</summary>
    public Func<Vector2, bool, bool>? PushButton { get; set; }

    /// <summary>Every command has run (or one failed).</summary>
    public bool Finished { get; private set; }

    /// <summary>Set when the script asks to quit or fails.</summary>
    public int? ExitCode { get; private set; }

    public string? Failure { get; private set; }

    /// <summary>A file the host should write the next drawn frame to.</summary>
    public string? PendingShot { get; private set; }

    public ScriptCommand? Current => _index >= 0 && _index < _commands.Count ? _commands[_index] : null;

    /// <summary>The host saved <see cref="PendingShot"/>.</summary>
    public void ShotTaken()
    {
        PendingShot = null;
        _shotTaken = true;
    }

    /// <summary>Runs the script up to the next command that needs a frame, and sets this frame's input.</summary>
    public void BeforeFrame(Runtime rt, float realDelta)
    {
        var input = rt.Input;
        float dt = Math.Clamp(realDelta, 0f, rt.Clock.MaximumDeltaTime);
        bool holding = false;
        if (_index < 0) Advance();
        // Commands that finish at once (a satisfied waitfor, a shot of the frame already drawn) chain within a frame.
        for (int guard = 0; guard < 64 && !Finished; guard++)
        {
            var cmd = _commands[_index];
            bool done;
            switch (cmd.Kind)
            {
                case CommandKind.Wait:
                    done = _elapsed >= cmd.Seconds;
                    break;
                case CommandKind.WaitFor:
                    if (FindActive(rt, cmd.Argument, needElement: false) != null) done = true;
                    else if (_elapsed >= cmd.Seconds)
                    {
                        Fail($"waitfor {cmd.Argument}: no active object named '{cmd.Argument}' after {cmd.Seconds:0.##} s");
                        return;
                    }
                    else done = false;
                    break;
                case CommandKind.Click:
                    done = Click(rt, cmd);
                    if (Finished) return;
                    break;
                case CommandKind.Tap:
                    done = Tap(rt, cmd);
                    if (Finished) return;
                    break;
                case CommandKind.Hold:
                    done = _elapsed >= cmd.Seconds;
                    if (!done)
                    {
                        _held[0] = cmd.Key;
                        holding = true;
                    }
                    break;
                case CommandKind.Shot:
                    if (_shotTaken) done = true;
                    else
                    {
                        PendingShot = cmd.Argument;
                        done = false;
                    }
                    break;
                case CommandKind.Levels:
                    if (GameManager.instance is not { } gm)
                    {
                        Fail("levels: there is no game state yet (wait for the loader first)");
                        return;
                    }
                    gm.upgradeArr = AutomationScript.ParseLevels(cmd.Argument)!;
                    done = true;
                    break;
                default:
                    ExitCode = 0;
                    Finished = true;
                    done = false;
                    break;
            }
            if (!done) break;
            Advance();
        }
        input.SetKeys(holding ? _held.AsSpan() : ReadOnlySpan<Keys>.Empty);
        _elapsed += dt;
    }

    private bool Click(Runtime rt, ScriptCommand cmd)
    {
        var input = rt.Input;
        if (_clickPhase == 0)
        {
            var go = FindActive(rt, cmd.Argument, needElement: true);
            var element = go?.GetComponent<UIElement>();
            if (element == null)
            {
                Fail($"click {cmd.Argument}: no active UI element named '{cmd.Argument}'");
                return false;
            }
            _clickAt = element.WorldRect.Center;
            input.SetPointerCanvas(_clickAt, true);
            _clickPhase = 1;
            return false;
        }
        if (_clickPhase == 1)
        {
            input.SetPointerCanvas(_clickAt, false);
            _clickPhase = 2;
            return false;
        }
        return true;
    }

    /// <summary>Press and release pushed together, so both reach the game before the same frame.</summary>
    private bool Tap(Runtime rt, ScriptCommand cmd)
    {
        if (_clickPhase == 1) return true;
        var element = FindActive(rt, cmd.Argument, needElement: true)?.GetComponent<UIElement>();
        if (element == null)
        {
            Fail($"tap {cmd.Argument}: no active UI element named '{cmd.Argument}'");
            return false;
        }
        var at = rt.Input.Mapping.CanvasToWindow(element.WorldRect.Center);
        if (PushButton == null || !PushButton(at, true) || !PushButton(at, false))
        {
            Fail($"tap {cmd.Argument}: the window's event stream cannot be reached");
            return false;
        }
        _clickPhase = 1;
        return false;
    }

    private void Advance()
    {
        _index++;
        _elapsed = 0f;
        _clickPhase = 0;
        _shotTaken = false;
        if (_index >= _commands.Count)
        {
            Finished = true;
            return;
        }
        _out.WriteLine("script: " + _commands[_index]);
    }

    private void Fail(string message)
    {
        Failure = message;
        ExitCode = FailureExitCode;
        Finished = true;
        PendingShot = null;
    }

    /// <summary>The first active object with that name (one with a UI element when <paramref name="needElement"/>).</summary>
    internal static GameObject? FindActive(Runtime rt, string name, bool needElement)
    {
        var objects = rt.Objects;
        GameObject? any = null;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy || !string.Equals(go.name, name, StringComparison.Ordinal)) continue;
            if (!needElement || go.GetComponent<UIElement>() != null) return go;
            any ??= go;
        }
        return needElement ? null : any;
    }
}
