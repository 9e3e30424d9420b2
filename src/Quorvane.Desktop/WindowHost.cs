using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;
using Raylib_cs;
using TimeSpan = System.TimeSpan;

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
    // Without a redraw-on-expose notice from the window system, redraw now and then at rest.
    private const double RestRedrawSeconds = 5.0;

    private readonly LaunchOptions _options;
    private Engine? _engine;
    private Renderer? _renderer;
    private TextureCache? _textures;
    private FontSet? _fonts;
    private Vector2 _lastMouse = new(float.NaN);
    private bool _mouseDown;
    private bool _wasFocused, _wasMinimised;

    public WindowHost(LaunchOptions options) { _options = options; }

    public int Run()
    {
        var startWall = Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var contentDir = _options.ResolveContentDirectory();
        // Rasterising the fonts does not need the window; start it while the window opens.
        var fontsTask = Task.Run(() => FontSet.Load(contentDir));
        Raylib.InitWindow(StartWidth, StartHeight, "Quorvane");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a display?). Try --headless.");
            return 1;
        }
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);

        var early = new List<string>();
        var audio = RaylibAudioBackend.Create(early.Add);
        _fonts = fontsTask.Result;
        _fonts.Upload();
        _engine = new Engine(GameStartup.CreateEngineOptions(_options, audio, _fonts));
        foreach (var line in early) _engine.Log.Line(line);
        if (_fonts.Problem != null) _engine.Log.Line(_fonts.Problem);
        _textures = new TextureCache(_engine.Log.Line);
        _renderer = new Renderer(_textures, _fonts);

        int code = 0;
        try
        {
            GameStartup.Start(_engine, _options);
            code = Loop(startWall);
        }
        finally
        {
            _engine.Dispose();
            _textures.Dispose();
            _fonts.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    private int Loop(Stopwatch startWall)
    {
        var engine = _engine!;
        var clock = Stopwatch.StartNew();
        double last = 0, nextFrame = 0, lastDraw = double.NegativeInfinity, quitAt = _options.QuitAfterSeconds ?? double.PositiveInfinity;
        long drawnVersion = -1;
        bool first = true;
        Bench? bench = _options.BenchWindow ? new Bench(_options.BenchSeconds) : null;

        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (Raylib.WindowShouldClose()) break;
            bool resized = Raylib.IsWindowResized();
            ReadInput(engine.Input);

            engine.Frame((float)(first ? FrameSeconds : now - last));
            last = now;

            bool finishing = engine.QuitRequested || now >= quitAt || (bench?.Done(now) ?? false);
            if (finishing)
            {
                if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
                break;
            }

            bool exposed = ExposureChanged();
            bool draw = first || resized || exposed || Engine.ChangeVersion != drawnVersion || engine.Input.AnyActivity
                || engine.Animations.AnyPlaying || now - lastDraw >= RestRedrawSeconds;
            if (draw)
            {
                Raylib.BeginDrawing();
                _renderer!.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Rlgl.DrawRenderBatchActive();
                Raylib.SwapScreenBuffer();
                drawnVersion = Engine.ChangeVersion;
                lastDraw = now;
                if (first && bench != null) bench.FirstFrame(now);
            }
            bench?.Frame(draw);
            first = false;
            engine.Input.BeginFrame();

            nextFrame = Math.Max(nextFrame + FrameSeconds, clock.Elapsed.TotalSeconds - FrameSeconds);
            double wait = nextFrame - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            Raylib.PollInputEvents();
        }
        bench?.Report();
        return 0;
    }

    private bool ExposureChanged()
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        bool changed = focused != _wasFocused || minimised != _wasMinimised;
        _wasFocused = focused; _wasMinimised = minimised;
        return changed && !minimised;
    }

    private void ReadInput(InputState input)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        var logical = Renderer.ToCanvas(mouse, w, h);
        if (mouse != _lastMouse) { input.MovePointer(logical); _lastMouse = mouse; }
        // The mouse acts as a finger: the left button is the touch.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseDown) { input.Press(logical); _mouseDown = true; }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _mouseDown) { input.Release(logical); _mouseDown = false; }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Wheel(wheel);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF) input.Type((char)c);
            else foreach (var ch in char.ConvertFromUtf32(c)) input.Type(ch);
        }
        foreach (var (key, rk) in KeyMap.All)
        {
            if (Raylib.IsKeyPressed(rk)) input.KeyDown(key);
            else if (Raylib.IsKeyReleased(rk)) input.KeyUp(key);
        }
        // Held Backspace repeats, so text fields can erase a word without one press per letter.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) && !Raylib.IsKeyPressed(KeyboardKey.Backspace))
        {
            input.KeyUp(Key.Backspace);
            input.KeyDown(Key.Backspace);
        }
    }

    /// <summary>Draws the canvas at its full logical size into an image and writes it as PNG.</summary>
    private void SaveScreenshot(string path)
    {
        var engine = _engine!;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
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

    /// <summary>Start-up time and CPU use at rest, printed for the bench tool.</summary>
    private sealed class Bench
    {
        private readonly double _seconds;
        private double _restStart = double.NaN;
        private TimeSpan _cpuAtRestStart;
        private readonly Stopwatch _rest = new();
        private int _frames, _draws;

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

        public void Frame(bool drew)
        {
            if (_rest.IsRunning) { _frames++; if (drew) _draws++; }
        }

        public bool Done(double now)
        {
            if (double.IsNaN(_restStart) || now < _restStart) return false;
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
        }
    }
}
