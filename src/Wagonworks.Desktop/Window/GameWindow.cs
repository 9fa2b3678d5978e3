using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Audio;
using Wagonworks.Desktop.Hosting;
using Wagonworks.Desktop.Launch;
using Wagonworks.Desktop.Rendering;

using Wagonworks.Game.Tools;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// The real window: measures real frame time (the only place the wall clock enters the game),
/// feeds input, steps the game unless paused, and draws. Esc pauses, F11 toggles fullscreen,
/// F3 shows the frame costs.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>A stall (a dragged window, a breakpoint) must not arrive as one huge step.</summary>
    public const float MaxFrameSeconds = 0.1f;
    private const float BannerSeconds = 6f;
    private const int WarmupFrames = 30;
    private const int TargetFps = 60;

    private readonly GameSession _session;
    private readonly LaunchOptions _options;
    private readonly AutoPilot? _pilot;
    private readonly CaptureHooks _hooks;
    private readonly TextPainter _text = new();
    private readonly SceneRenderer _renderer;
    private readonly PauseMenu _pause;
    private readonly StatsOverlay _stats;
    private readonly InputBridge _input;
    private readonly KeyPresses _presses = new();
    private readonly Banner? _banner;
    private double _logicMs;
    private double _botMs;
    private double _drawMs;
    private bool _IsQuitRequested;
    private bool _IsSoundTried;
    private RaylibSoundOutput? _sound;
    private bool _IsCursorHidden;
    private bool _wasFocused;
    private bool _wasMinimised;

    public GameWindow(GameSession session, LaunchOptions options, CaptureHooks hooks, AutoPilot? pilot = null)
    {
        _session = session;
        _options = options;
        _pilot = pilot;
        _hooks = hooks;
        _renderer = new SceneRenderer(_text);
        _pause = new PauseMenu(_text);
        _stats = new StatsOverlay(_text);
        _input = new InputBridge(session.Simulation.Services.Input, _presses);
        if (session.RecoveryMessage is { } message)
        {
            _banner = new Banner(_text, message, BannerSeconds);
        }
    }

    /// <summary>
    /// Opens the window, hidden and fitted to the monitor, before the game exists: the scene may
    /// still be building on another thread (OpenGL stays on this one). False, with the reason
    /// written, when no window can be made.
    /// </summary>
    public static bool OpenHidden(LaunchOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        // Only errors while the window comes up: we print our own line if it fails.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Hidden until sized: raylib knows the monitor only once a window exists. No vsync and no
        // frame cap of raylib's: the window paces itself, polling input while it waits.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        StartupTrace.Mark("window asked");
        Raylib.InitWindow(options.Width, options.Height, "Wagonworks");
        StartupTrace.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("cannot open a window: raylib could not create an OpenGL window on this display; use --headless");
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        FitToMonitor(options);
        return true;
    }

    /// <summary>Closes the window <see cref="OpenHidden"/> opened when no game will run in it.</summary>
    public static void CloseUnused() => Raylib.CloseWindow();

    /// <summary>Shows the window <see cref="OpenHidden"/> opened and runs until it is closed; returns the exit status.</summary>
    public int Run(TextWriter output, TextWriter error)
    {
        try
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            // The font's outlines are painted while the first frame's world is drawn.
            _text.StartPreparing();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(0);
            _wasFocused = Raylib.IsWindowFocused();
            StartupTrace.Mark("window shown");
            return Loop(output, error);
        }
        finally
        {
            // GPU buffers go before the context that holds them.
            Dispose();
            Raylib.CloseWindow();
        }
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _text.Dispose();
        _sound?.Dispose();
        _sound = null;
    }

    /// <summary>Once the first frame is up, so opening the device never delays it; a screenshot run stays silent.</summary>
    private void OpenSound()
    {
        if (_IsSoundTried || _options.Mode == RunMode.Screenshot)
        {
            return;
        }

        _IsSoundTried = true;
        _sound = RaylibSoundOutput.TryOpen(_session.Simulation.Services.Log);
        if (_sound is not null)
        {
            _session.Simulation.Services.Sound.Attach(_sound);
        }

        StartupTrace.Mark("sound opened");
    }

    /// <summary>The size the command line asked for, or the default fitted to this monitor, centred on it.</summary>
    private static void FitToMonitor(LaunchOptions options)
    {
        var (width, height) = (options.Width, options.Height);
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (!options.IsSizeChosen)
        {
            (width, height) = WindowFit.DefaultSize(monitorWidth, monitorHeight);
            Raylib.SetWindowSize(width, height);
            if (monitorWidth > 0 && monitorHeight > 0)
            {
                var origin = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)origin.X + ((monitorWidth - width) / 2), (int)origin.Y + Math.Max(0, (monitorHeight - WindowFit.PanelRoom - height) / 2));
            }
        }

        // Smaller than this garbles the top bar; a smaller size asked for on the command line stays possible.
        Raylib.SetWindowMinSize(Math.Min(width, WindowFit.MinWidth), Math.Min(height, WindowFit.MinHeight));
    }

    /// <summary>
    /// Waits out the rest of the frame in short sleeps, polling input after each: a click or a key
    /// tap shorter than a frame is seen and kept for the next one.
    /// </summary>
    private void Pace(long frameStart)
    {
        var frameTicks = Stopwatch.Frequency / TargetFps;
        var marginTicks = Stopwatch.Frequency * 3 / 2000;
        while (Stopwatch.GetTimestamp() - frameStart < frameTicks - marginTicks)
        {
            Thread.Sleep(1);
            _presses.Drain();
            Raylib.PollInputEvents();
            _input.Look();
        }
    }

    /// <summary>An alt-tab or a minimise must never lose a level: the pause screen is there on return.</summary>
    /// <summary>The pause screen, saying whether the sound is on and offering the tutorial's skip while it runs.</summary>
    private void OpenPause()
    {
        _pause.IsSoundOn = !_session.Simulation.Services.Sound.IsMuted;
        _pause.Open(Wagonworks.Game.Tutorial.Tutorial.IsRunning);
    }

    private void PauseWhenLeft()
    {
        var focused = Raylib.IsWindowFocused();
        var minimised = Raylib.IsWindowMinimized();
        var left = (_wasFocused && !focused) || (minimised && !_wasMinimised);
        _wasFocused = focused;
        _wasMinimised = minimised;
        if (left && !_pause.IsOpen && _options.Mode != RunMode.Screenshot)
        {
            OpenPause();
        }
    }

    private int Loop(TextWriter output, TextWriter error)
    {
        var simulation = _session.Simulation;
        var screenshot = _options.Mode == RunMode.Screenshot ? _options.ScreenshotPath : null;
        var times = new FrameTimes(_options.Frames);
        var frame = 0;
        var firstFrameAt = DateTime.MinValue;
        long drawAllocated = 0;
        while (!Raylib.WindowShouldClose() && !_IsQuitRequested)
        {
            var frameStart = Stopwatch.GetTimestamp();
            var dt = MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
            _presses.Collect();
            PauseWhenLeft();
            _input.Gamepad.Poll();
            HandleWindowKeys();
            _input.UpdateScreenSize();
            var screen = InputBridge.RenderSize();

            var start = Stopwatch.GetTimestamp();
            _botMs = 0;
            if (_pause.IsOpen)
            {
                UpdatePause(screen);
                _logicMs = 0;
            }
            else
            {
                _input.Feed();
                var fed = Stopwatch.GetTimestamp();
                // A player has no bot: its steering is timed apart, and the logic figure is the game's own frame.
                _pilot?.BeforeFrame();
                var steered = Stopwatch.GetTimestamp();
                simulation.Frame(dt);
                _botMs = Stopwatch.GetElapsedTime(fed, steered).TotalMilliseconds;
                _logicMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds - _botMs;
            }

            _banner?.Update(dt);
            var drawStart = Stopwatch.GetTimestamp();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Colors.Sky);

            _renderer.Draw(simulation.Scene, screen, HandPose());
            _banner?.Draw(screen);
            if (_pause.IsOpen)
            {
                _pause.Draw(screen, InputBridge.PointerPosition());
            }

            _stats.Draw(screen, Raylib.GetFPS(), _renderer.ShapesDrawn, _renderer.ShapesCulled);
            // In the second frame, so the first is shown without waiting for it.
            if (frame == 1)
            {
                NativeStubs.BindInSecondFrame(_IsCursorHidden);
            }

            if (frame >= WarmupFrames)
            {
                drawAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            }

            frame++;
            var last = screenshot is not null && frame >= _options.Frames;
            if (last && !TrySave(screenshot!, error))
            {
                Raylib.EndDrawing();
                return 1;
            }

            if (!last && _hooks.PendingScreenshot() is { } requested)
            {
                TrySave(requested, error);
                _hooks.ScreenshotTaken();
            }

            // Hand the batch to OpenGL inside the timed span; the swap and the frame cap are not drawing.
            Rlgl.DrawRenderBatchActive();
            _drawMs = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            Raylib.EndDrawing();
            if (frame == 1)
            {
                // Only the clock now: asking when the process started takes milliseconds, the second frame's.
                firstFrameAt = DateTime.UtcNow;
                StartupTrace.Mark("first frame");
                OpenSound();
                NativeStubs.PrepareInBackground();
                StartupTrace.Print(error);
            }

            times.Add(_logicMs, _drawMs, _botMs);
            _stats.Record(_logicMs, _drawMs, _pilot is null ? -1 : _botMs);
            if (last)
            {
                var firstFrameMs = (firstFrameAt - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
                output.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"screenshot: {screenshot} after {frame} frames; first frame {firstFrameMs:0} ms after start; median logic {times.MedianLogic:0.000} ms{(_pilot is null ? "" : $" (the bot steering apart: {times.MedianBot:0.000} ms)")}, draw {times.MedianDraw:0.000} ms; {_renderer.ShapesDrawn} shapes, {_renderer.TrianglesDrawn} triangles; drawing allocated {drawAllocated} bytes after warm-up"));
                return 0;
            }

            Pace(frameStart);
        }

        return 0;
    }

    private void HandleWindowKeys()
    {
        if (_presses.WentDown(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (_presses.WentDown(KeyboardKey.F3))
        {
            _stats.IsShowing = !_stats.IsShowing;
        }

        if (_pause.IsOpen && _presses.WentDown(KeyboardKey.N))
        {
            // While paused the game reads no keys: the window flips the sound itself.
            _session.Simulation.Services.Sound.ToggleMute();
            _pause.IsSoundOn = !_session.Simulation.Services.Sound.IsMuted;
        }

        if (_presses.WentDown(KeyboardKey.Escape) || _input.Gamepad.StartPressed)
        {
            if (_pause.IsOpen)
            {
                Resume();
            }
            else
            {
                OpenPause();
            }
        }
    }

    /// <summary>The pointer's choice, or the gamepad's: the D-pad moves the focus, south presses it, east resumes.</summary>
    private PauseChoice PauseChoiceOfThisFrame(Vector2 screen)
    {
        var pointer = _pause.Update(InputBridge.PointerPosition(), InputBridge.PointerHeld(), screen);
        if (pointer != PauseChoice.None)
        {
            return pointer;
        }

        var pad = _input.Gamepad;
        var step = pad.NavigatePressed;
        if (step.Y != 0f)
        {
            _pause.MoveFocus(step.Y > 0f ? 1 : -1);
        }

        if (pad.SouthPressed)
        {
            return _pause.Focused == PauseChoice.None ? PauseChoice.Resume : _pause.Focused;
        }

        return pad.EastPressed ? PauseChoice.Resume : PauseChoice.None;
    }

    private void UpdatePause(Vector2 screen)
    {
        switch (PauseChoiceOfThisFrame(screen))
        {
            case PauseChoice.Resume:
                Resume();
                break;
            case PauseChoice.ToggleSound:
                // The switch is the player's preference: it is stored at once, and the menu stays open.
                _session.Simulation.Services.Sound.ToggleMute();
                _pause.IsSoundOn = !_session.Simulation.Services.Sound.IsMuted;
                break;
            case PauseChoice.SkipTutorial:
                // The tutorial ends for good; play goes on where it was.
                Wagonworks.Game.Tutorial.Tutorial.Skip();
                Resume();
                break;
            case PauseChoice.Quit:
                _IsQuitRequested = true;
                break;
        }
    }

    private void Resume()
    {
        _pause.Close();
        _input.SuppressPointerUntilReleased();
    }

    private HandCursorPose HandPose()
    {
        var pose = _hooks.HandCursor();
        var on = pose.IsOn;
        if (on != _IsCursorHidden)
        {
            _IsCursorHidden = on;
            if (on)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }

        return pose;
    }

    private static bool TrySave(string path, TextWriter error)
    {
        try
        {
            ScreenCapture.SavePng(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"cannot save the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
