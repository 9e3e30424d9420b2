using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;
using Raylib_cs;
using TimeSpan = System.TimeSpan;
using Image = Quorvane.Platform.Image;

namespace Quorvane.Desktop;

/// <summary>
/// The game in a resizable window. Each frame: read the input Raylib polled, run the engine
/// frame, draw only when something changed or moves, then sleep to the next 1/60 s. At rest
/// the loop only polls and sleeps, so an idle game costs next to no CPU.
/// </summary>
public sealed class WindowHost
{
    public const int StartWidth = 1280, StartHeight = 720;
    private const double FrameSeconds = 1.0 / 60.0;
    // An uncovered window is shown again on the window library's refresh callback (ExposeWatch);
    // focus changes do too, and this slow timer at rest where the callback could not be set.
    private const double RestRedrawSeconds = 30.0;
    private const double IdleAfterSeconds = 1.0;
    // At rest the engine runs five times a second: the lives countdown still ticks once a second,
    // a steady fifth of a second late at most, and anything that starts to move is back at the
    // full rate within two rest frames. Input does not wait for it: the loop sleeps on the window
    // system's connection and wakes at once.
    private const double RestFrameSeconds = 0.2;
    private const double PadRestSeconds = 0.05;

    private readonly LaunchOptions _options;
    private Engine? _engine;
    private Renderer? _renderer;
    private TextureCache? _textures;
    private ScenePictures? _pictures;
    private FontSet? _fonts;
    private float _fontDetail = 1f;
    private IEnumerable<KeyValuePair<string, TextureCache.Prepared>>? _prepared;
    private Vector2 _lastMouse = new(float.NaN);
    private bool _mouseDown;
    private readonly KeyboardReader _keyboard = new(Raylib.ToggleBorderlessWindowed);
    private GamepadReader? _gamepad;
    private WindowPlaceKeeper? _place;
    private bool _wasFocused, _wasMinimised;

    public WindowHost(LaunchOptions options) { _options = options; }

    /// <summary>
    /// Called before every engine frame by a tool that drives the window (the screenshot gallery);
    /// returning true ends the run, with the screenshot of --screenshot taken first.
    /// </summary>
    public Func<Engine, bool>? Script { get; set; }

    internal static void Mark(string what)
    {
        if (Environment.GetEnvironmentVariable("QUORVANE_STARTUP_TRACE") is null) return;
        Console.Error.WriteLine($"startup {what}: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
    }

    public int Run()
    {
        NativeHeap.LimitArenas();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Mark("start");
        // The window and its first picture come before everything else: work started alongside
        // slows the window's opening more than it saves (the graphics driver loads meanwhile).
        ComposeTable.Apply(_options.ResolveContentDirectory());
        var screenProbe = SoftwareGlThreads.OpenScreen();
        var place = WindowPlace.Start(new KeyValueStore(Path.Combine(_options.ResolveDataDirectory(), KeyValueStore.FileName)), screenProbe?.Size,
            Environment.GetEnvironmentVariable("QUORVANE_WINDOW_SIZE"));
        SoftwareGlThreads.Apply(screenProbe, place.Width, place.Height, place.FullScreen);
        Raylib.InitWindow(place.Width, place.Height, "Quorvane");
        screenProbe?.Dispose();
        if (Raylib.IsWindowReady()) WindowPlaceKeeper.Apply(place);
        Mark("window");
        bool windowReady = Raylib.IsWindowReady();
        if (windowReady)
        {
            // The window shows the table's colour at once instead of staying empty until the scene is ready.
            Raylib.BeginDrawing();
            Renderer.DrawBlank(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            Mark("blank frame");
        }
        // Then everything up to the loaded first scene (sound, fonts, the scene, its pictures).
        var early = new List<string>();
        _fontDetail = FontSet.DetailFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var startTask = Task.Run(() => StartGame(early));
        var windowNotes = new List<string>();
        if (windowReady)
        {
            // Meanwhile the main thread readies what the first real frame draws with.
            WindowIcon.Apply(_options.ResolveContentDirectory(), windowNotes.Add);
            _presenter = WindowPresenter.Create(windowNotes.Add);
            GraphicsWarmUp.Run(_presenter.CopiesParts);
            EnsurePicture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Mark("warm");
        }
        Engine engine;
        try { engine = startTask.Result; }
        catch (AggregateException e) when (e.InnerException != null)
        {
            if (windowReady) Raylib.CloseWindow();
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        _engine = engine;
        // Made on a worker: the main loop's thread takes it as its own.
        engine.MakeCurrent();
        Mark("scene");
        if (!windowReady)
        {
            engine.Log.Error("The window could not be opened (is there a display?). Try --headless.");
            engine.Dispose();
            _fonts?.Dispose();
            return 1;
        }
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        _fonts!.Upload();
        Mark("upload");
        _textures = new TextureCache(engine.Log.Line);
        if (_prepared != null) _textures.Adopt(_prepared);
        _pictures = new ScenePictures(_textures);
        _renderer = new Renderer(_textures, _fonts);
        ClickCatcher.Install(engine.Log.Line);
        ExposeWatch.Install(engine.Log.Line);
        KeyCatcher.Install(engine.Log.Line);
        _gamepad = new GamepadReader(engine.Log.Line);
        foreach (var note in windowNotes) engine.Log.Line(note);
        engine.Log.Line(WindowPlaceKeeper.Describe(place));
        _place = new WindowPlaceKeeper(place);

        using var signals = new QuitSignals(engine);
        try
        {
            int code = Loop();
            return engine.DataFolderInUse ? AlreadyRunningScreen.ExitCode : code;
        }
        finally
        {
            signals.Report(engine);
            _place.Finish(engine.Prefs);
            engine.Dispose();
            _textures.Dispose();
            _fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    private Engine StartGame(List<string> early)
    {
        // The faces rasterise while the audio starts and the first scene loads.
        var content = _options.ResolveContentDirectory();
        var fontTask = Task.Run(() => FontSet.Load(content, _fontDetail));
        var picturesTask = Task.Run(() => ScenePictures.Prefetch(content, GameStartup.FirstScene(_options)));
        AlsaQuiet.Apply();
        var audio = RaylibAudioBackend.Create(early.Add);
        Mark("audio");
        var engine = new Engine(GameStartup.CreateEngineOptions(_options, audio, new PendingFontMetrics(fontTask)));
        foreach (var line in early) engine.Log.Line(line);
        GameStartup.Start(engine, _options);
        Mark("scene loaded");
        _fonts = fontTask.Result;
        Mark("fonts");
        if (_fonts.Problem != null) engine.Log.Line(_fonts.Problem);
        Warm(engine, picturesTask);
        return engine;
    }

    // Work the first frame would do, done here off the main thread: label layout and the
    // decoding of the pictures the first scene shows.
    private void Warm(Engine engine, Task<System.Collections.Concurrent.ConcurrentDictionary<string, TextureCache.Prepared>> early)
    {
        foreach (var label in engine.FindAll<Label>()) _ = label.Glyphs;
        var prepared = early.Result;
        ScenePictures.DecodeShown(engine, prepared);
        _prepared = prepared;
        new RenderQueue().Collect(engine);
    }

    private int Loop()
    {
        var engine = _engine!;
        var clock = Stopwatch.StartNew();
        double last = 0, nextFrame = 0, lastDraw = double.NegativeInfinity, lastBusy = 0, quitAt = _options.QuitAfterSeconds ?? double.PositiveInfinity;
        bool first = true, changedBefore = false;
        double nextRestFrame = 0;
        var waiter = EventWait.Create(engine.Log.Line);
        Bench? bench = _options.BenchWindow ? new Bench(_options.BenchSeconds) : null;
        var trace = FrameTrace.FromEnvironment();
        if (trace != null) trace.TextureBytes = () => _textures!.Bytes;
        var check = RedrawCheck.FromEnvironment(engine.Log);
        check?.ExpectPartsShown(_presenter!.CopiesParts);

        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (Raylib.WindowShouldClose()) break;
            bool resized = Raylib.IsWindowResized();
            ReadInput(engine.Input);
            PlayScriptedTaps(engine.Input, now);
            PlayScriptedInput(engine.Input, now);
            trace?.MovePointer(engine.Input, now);

            bool calm = Script is null && !first && !resized && !ExposeWatch.Pending && _settling == 0 && now - lastBusy > IdleAfterSeconds && now < quitAt;
            // A pointer that only moved over the same element (no hover enters or leaves) is no
            // reason for a frame: the next rest frame hands it out, and nothing looks different.
            bool quietMove = calm && engine.Input.OnlyPointerMoved && QuietMove(engine, trace);
            bool resting = calm && (!engine.Input.AnyActivity || quietMove);
            if (resting) _pictures!.TrimAfterLoads();
            if (resting && now < nextRestFrame)
            {
                // A moving pointer is looked at again a frame later (its events must not spin the loop).
                if (quietMove) Thread.Sleep(TimeSpan.FromSeconds(Math.Clamp(nextRestFrame - now, 0, FrameSeconds)));
                // A pad wakes no window-system connection: with one plugged in, it is read every few frames.
                else waiter.Wait(_gamepad!.Any ? Math.Min(nextRestFrame - now, PadRestSeconds) : nextRestFrame - now);
                Poll(trace);
                nextFrame = clock.Elapsed.TotalSeconds;
                continue;
            }
            nextRestFrame = now + RestFrameSeconds;

            // A driving tool's taps and keys go in with this frame's input.
            bool scripted = Script?.Invoke(engine) ?? false;
            trace?.Begin();
            QueuedFrames.Run(engine, (float)(first ? FrameSeconds : now - last));
            trace?.End(FrameTrace.Engine);
            last = now;
            _place!.Frame(now, engine.Prefs);

            bool finishing = scripted || engine.QuitRequested || now >= quitAt || (bench?.Done(now) ?? false);
            if (finishing)
            {
                if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
                if (Environment.GetEnvironmentVariable("QUORVANE_WINDOW_SHOT") is { Length: > 0 } windowShot) SaveWindowPicture(windowShot);
                break;
            }

            bool exposed = ExposeWatch.Take() | ExposureChanged();
            // The kept picture is brought up to date every frame; only what changed is redrawn, and
            // the window is shown again only when the picture changed or the window needs it.
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            bool remade = EnsurePicture(width, height);
            if (KeptInWindow && (remade || resized)) _settling = SettleFrames;
            bool settling = _settling > 0;
            // Text drawn larger than its atlases were made for gets larger ones a few frames later.
            _fonts!.Grow(FontSet.DetailFor(width, height));
            remade |= _fonts.TakeGrown();
            trace?.Begin();
            BeginPicture();
            bool newScene = _pictures!.Notice(engine);
            var (pixels, full) = _renderer!.DrawChanges(engine, width, height, first || resized || remade || settling);
            EndPicture();
            trace?.End(FrameTrace.Draw);
            if (pixels > 0 && !full) check?.Compare(engine, _renderer, KeptInWindow ? null : _picture);
            bool draw = pixels > 0 || exposed || (!ExposeWatch.Installed && now - lastDraw >= RestRedrawSeconds);
            // A change on two engine frames running is motion and keeps the full frame rate; a lone
            // change (the lives countdown ticking once a second) lets the loop rest again.
            // A pointer that moved the hover nowhere keeps the loop resting, like no input at all.
            bool quietInput = engine.Input.OnlyPointerMoved && !engine.Pointer.HoverChanged;
            if ((pixels > 0 && changedBefore) || (engine.Input.AnyActivity && !quietInput) || engine.Animations.AnyPlaying) lastBusy = now;
            changedBefore = pixels > 0;
            long shown = 0;
            if (draw)
            {
                trace?.Begin();
                // Only the changed rectangles go to the window when nothing else asks for all of it.
                shown = !KeptInWindow ? _presenter!.ShowWhole(_picture, width, height)
                    : settling ? Settle(width, height)
                    : _presenter!.ShowParts(full || pixels == 0 || exposed ? null : _renderer.LastRects, width, height);
                trace?.End(FrameTrace.Show);
                check?.CompareShown(engine, _presenter!, width, height);
                lastDraw = now;
                if (first) Mark("first frame");
                if (first && bench != null) bench.FirstFrame(now);
            }
            if (newScene) _pictures.ReleaseOld(engine);
            bench?.Frame(draw, now);
            trace?.Frame(draw, pixels, shown, full ? 0 : _renderer.LastLayerPixels, now);
            first = false;
            engine.Input.BeginFrame();
            WaitForNextPoll(clock, ref nextFrame, trace);
        }
        bench?.Report();
        if (_quickClicks > 0) engine.Log.Line($"{_quickClicks} quick clicks (pressed and released between two polls) were caught.");
        if (ExposeWatch.Shown > 0) engine.Log.Line($"The window was uncovered and shown again {(ExposeWatch.Shown == 1 ? "once" : $"{ExposeWatch.Shown} times")}.");
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        return check?.Finish() ?? 0;
    }

    private RenderTexture2D _picture;
    private int _keptWidth, _keptHeight;
    private WindowPresenter? _presenter;
    private int _quickClicks;

    // The kept picture is the window's back buffer where the window copies parts of it (it is
    // never swapped there), else a render texture.
    private bool KeptInWindow => _presenter!.CopiesParts;

    // The canvas as last drawn, at the window's own size; a new size starts a new picture.
    private bool EnsurePicture(int width, int height)
    {
        if (KeptInWindow)
        {
            if (_keptWidth == width && _keptHeight == height) return false;
            // Mesa sizes a window's back buffer again only at a swap: copying parts never does,
            // so after a resize the buffer kept its old size (drawn off-place when smaller, an X
            // error that ends the game when larger). One swap makes it the window's size; the
            // new picture is then drawn whole.
            if (_keptWidth != 0) Raylib.SwapScreenBuffer();
            (_keptWidth, _keptHeight) = (width, height);
            return true;
        }
        if (_picture.Id != 0 && _picture.Texture.Width == width && _picture.Texture.Height == height) return false;
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        return true;
    }

    // After a size change the software GL takes the window's new size for its back buffer only
    // at a swap, and the window system may apply a size Raylib already reports (full screen) a
    // little later: frames are drawn whole and swapped until the window has had its size for a
    // few frames; the last is copied whole, which keeps the back buffer as drawn, and parts follow.
    private const int SettleFrames = 6;
    private int _settling;

    private long Settle(int width, int height)
    {
        if (_settling > 1 || !_presenter!.WindowIs(width, height))
        {
            _settling = Math.Max(1, _settling - 1);
            return _presenter!.Swap(width, height);
        }
        _settling = 0;
        return _presenter.ShowParts(null, width, height);
    }

    private void BeginPicture()
    {
        if (KeptInWindow) Raylib.BeginDrawing();
        else Raylib.BeginTextureMode(_picture);
    }

    private void EndPicture()
    {
        // Never EndDrawing: that would swap (and poll); the back buffer has to stay as drawn.
        if (KeptInWindow) Rlgl.DrawRenderBatchActive();
        else Raylib.EndTextureMode();
    }

    private readonly List<Key> _scriptedDown = new();
    private int _scriptedNext;

    /// <summary>The --press and --type entries due by now (for screenshots of states behind a few keys).</summary>
    private void PlayScriptedInput(InputState input, double now)
    {
        foreach (var k in _scriptedDown) input.KeyUp(k);
        _scriptedDown.Clear();
        var script = _options.ScriptedInput;
        while (_scriptedNext < script.Count && script[_scriptedNext].seconds <= now)
        {
            var (_, key, text) = script[_scriptedNext++];
            if (key != null && Enum.TryParse<Key>(key, out var k)) { input.KeyDown(k); _scriptedDown.Add(k); }
            if (text != null) foreach (var c in text) input.Type(c);
        }
    }

    private static bool QuietMove(Engine engine, FrameTrace? trace)
    {
        trace?.Begin();
        bool quiet = engine.Pointer.MoveChangesNothing();
        trace?.End(FrameTrace.Hover);
        return quiet;
    }

    private static void WaitForNextPoll(Stopwatch clock, ref double nextFrame, FrameTrace? trace)
    {
        nextFrame = Math.Max(nextFrame + FrameSeconds, clock.Elapsed.TotalSeconds - FrameSeconds);
        double wait = nextFrame - clock.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        Poll(trace);
    }

    private static void Poll(FrameTrace? trace)
    {
        trace?.Begin();
        Raylib.PollInputEvents();
        trace?.End(FrameTrace.Poll);
    }

    private bool ExposureChanged()
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        bool changed = focused != _wasFocused || minimised != _wasMinimised;
        _wasFocused = focused; _wasMinimised = minimised;
        // The game hears of it too: music and sounds fall silent in the background (an option).
        _engine?.Focus.Report(focused && !minimised);
        return changed && !minimised;
    }

    private int _nextTap;
    private bool _tapHeld;

    /// <summary>The taps of "--tap": a press on the frame it is due, the release on the next.</summary>
    private void PlayScriptedTaps(InputState input, double now)
    {
        var taps = _options.Taps;
        if (_tapHeld)
        {
            var t = taps[_nextTap - 1];
            input.Release(new System.Numerics.Vector2(t.X, t.Y));
            _tapHeld = false;
            return;
        }
        if (_nextTap >= taps.Count || taps[_nextTap].At > now) return;
        var tap = taps[_nextTap++];
        input.Press(new System.Numerics.Vector2(tap.X, tap.Y));
        _tapHeld = true;
    }

    private void ReadInput(InputState input)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _engine!.View = Renderer.View(w, h);
        var mouse = Raylib.GetMousePosition();
        var logical = Renderer.ToCanvas(mouse, w, h);
        if (mouse != _lastMouse) { input.MovePointer(logical); _lastMouse = mouse; }
        // The mouse acts as a finger: the left button is the touch.
        // A press the window library saw but Raylib did not (pressed and released between two
        // polls) still presses now; the button being up releases it on the next frame.
        bool caught = ClickCatcher.TakePresses() > 0, pressedNow = false;
        if ((Raylib.IsMouseButtonPressed(MouseButton.Left) || caught) && !_mouseDown)
        {
            if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) _quickClicks++;
            input.Press(logical); _mouseDown = true; pressedNow = true;
        }
        if (!pressedNow && _mouseDown && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            // A release Raylib did not report (the button is up again) must not leave the finger down either.
            input.Release(logical);
            _mouseDown = false;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Wheel(wheel);
        _keyboard.Read(input);
        _gamepad?.Read(input);
    }

    /// <summary>Draws the canvas at its full logical size into an image and writes it as PNG.</summary>
    private void SaveScreenshot(string path)
    {
        var engine = _engine!;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _fonts!.GrowNow(1f);
            var target = Raylib.LoadRenderTexture((int)Renderer.CanvasWidth, (int)Renderer.CanvasHeight);
            Raylib.BeginTextureMode(target);
            _renderer!.Draw(engine, target.Texture.Width, target.Texture.Height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            if (ok) engine.Log.Line($"Screenshot saved to {path}.");
            else engine.Log.Error($"The screenshot could not be written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The screenshot could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>The window's own pixels as last shown (its real resolution, unlike --screenshot's canvas), as PNG.</summary>
    private void SaveWindowPicture(string path)
    {
        Raylib_cs.Image image;
        if (KeptInWindow)
        {
            if (_keptWidth == 0) return;
            // Read from the back buffer, top row first.
            image = Raylib.LoadImageFromScreen();
        }
        else
        {
            if (_picture.Id == 0) return;
            image = Raylib.LoadImageFromTexture(_picture.Texture);
            Raylib.ImageFlipVertical(ref image);
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        int w = image.Width, h = image.Height;
        Raylib.UnloadImage(image);
        if (ok) _engine!.Log.Line($"Window picture ({w}x{h}) saved to {path}.");
        else _engine!.Log.Error($"The window picture could not be written to {path}.");
    }

    /// <summary>Start-up time and CPU use at rest, printed for the bench tool.</summary>
    private sealed class Bench
    {
        private readonly double _seconds;
        private double _restStart = double.NaN;
        private TimeSpan _cpuAtRestStart;
        private readonly Stopwatch _rest = new();
        private int _frames, _draws;
        private double _lastDraw;
        private const double QuietBeforeRest = 2.0;

        public Bench(double seconds) { _seconds = seconds; }

        public void FirstFrame(double loopSeconds)
        {
            var proc = Process.GetCurrentProcess();
            double sinceStart = (DateTime.Now - proc.StartTime).TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-seconds: {sinceStart:0.000}"));
            Console.Out.Flush();
            // Let start-up work settle (JIT, first texture uploads) before measuring rest.
            _restStart = loopSeconds + 1.0;
        }

        public void Frame(bool drew, double now)
        {
            if (_rest.IsRunning) { _frames++; if (drew) _draws++; }
            else if (drew) _lastDraw = now;
        }

        public bool Done(double now)
        {
            if (double.IsNaN(_restStart) || now < _restStart) return false;
            // "At rest" begins once the start-up scenes have settled: nothing drawn for a while.
            if (!_rest.IsRunning && now - _lastDraw < QuietBeforeRest) return false;
            if (!_rest.IsRunning)
            {
                _cpuAtRestStart = Process.GetCurrentProcess().TotalProcessorTime;
                _rest.Start();
            }
            return _rest.Elapsed.TotalSeconds >= _seconds;
        }

        public void Report()
        {
            if (!_rest.IsRunning) return;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtRestStart;
            double wall = _rest.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rest-seconds: {wall:0.00}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rest-cpu-percent: {100 * cpu.TotalSeconds / wall:0.00}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rest-frames: {_frames} rest-draws: {_draws}"));
            Console.WriteLine("rest-scene: " + Engine.CurrentOrNull?.Scenes.ActiveScene.Name);
        }
    }
}
