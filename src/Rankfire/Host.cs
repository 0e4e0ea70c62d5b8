using Rankfire.Game.Boot;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Host.Audio;
using Rankfire.Host.Input;
using Rankfire.Host.Rendering;
using EngineCamera = Rankfire.Engine.Rendering.Camera;
using CurtainDress = Rankfire.Game.Hud.CurtainDress;

namespace Rankfire.Host;


/// <summary>
/// The desktop window: hands the mouse and keys to the world, runs its frames, and draws the whole picture
/// (scene, UI, overlays) straight into the letterbox box of the window's back buffer. Only supersampling
/// (<c>--msaa</c>) draws it into a larger render texture first and shrinks that into the box.
/// </summary>
public sealed class Host : IDisposable
{
    public const string WindowTitle = "Rankfire";
    private const string FontFile = "assets/fonts/DejaVuSans-Bold.ttf";

    // GL blend factors: colour blends by alpha, alpha accumulates towards opaque, so the composed picture
    // (and a screenshot of it) stays opaque under translucent UI.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly HostOptions _options;
    private readonly int _superSample;
    private readonly UiDrawList _uiList = new();
    private readonly List<string> _screenshotRequests = new();
    private readonly FrameStats _stats = new();
    private bool _presented;
    private World? _world;
    private TextDrawer? _text;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private DevLogOverlay? _devLog;
    // Only with supersampling: the picture at twice the box's size.
    private RenderTexture2D _frame;
    private Letterbox _box;
    private bool _windowOpen;
    private bool _seenFocus;
    private int _appliedFps = int.MinValue;
    private volatile bool _interrupted;
    private GameRunner? _runner;
    private FrameJolt? _jolt;
    private GameAudio? _audio;
    private bool _wasFocused = true;
    private bool _cursorHidden;
    private bool _idleDrawn;
    private readonly KeyFeed _keys = new(new RaylibKeys());
    private Task<TextDrawer.Glyphs?>? _glyphs;
    // RANKFIRE_DRAW_ALL=1 draws every frame whole, to hold beside the frames drawn only where they changed.
    private readonly RedrawGate _gate = new() { Enabled = Environment.GetEnvironmentVariable("RANKFIRE_DRAW_ALL") is null };
    private readonly FramePacer _pacer = new(Raylib.GetTime, Raylib.WaitTime);
    private Letterbox _drawnBox;
    private bool _drawnJolt;
    private int _meshesShown;

    /// <summary>While paused or minimised the window sleeps this long between looks at the mouse and keys:
    /// a paused game behind other windows should cost next to nothing.</summary>
    public const double IdleSleepSeconds = 1.0 / 30;

    /// <summary>Where the run's lines go (log.txt and, for warnings, the terminal).</summary>
    public GameLog Log { get; init; } = GameLog.TerminalOnly(Console.Error);

    /// <summary>Writes the run's input as a play script (<c>--record</c>); null when not recording.</summary>
    public ScriptRecorder? Recorder { get; init; }

    public Host(HostOptions options)
    {
        _options = options;
        _superSample = options.Msaa ? 2 : 1;
    }

    /// <summary>The world this window runs, once <see cref="Run"/> has created it.</summary>
    public World? World => _world;

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/> (its folder is created).</summary>
    public void RequestScreenshot(string path) => _screenshotRequests.Add(path);

    /// <summary>Opens the window and plays until the player, the game, <c>--frames</c> or the script's quit ends it.
    /// A script plays first; then the mouse takes over. A script error gives exit code 2.</summary>
    public int Run(GameOptions gameOptions, Script? script = null)
    {
        // The font's glyphs are rasterised beside the window opening.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _glyphs = TextDrawer.Prepare(Path.Combine(AppContext.BaseDirectory, FontFile));
        // The world is built on a worker while the window opens and the renderer is set up (none of it touches GL),
        // once the display has said a window can be tried.
        Task<World>? build = null;
        bool open = OpenWindow(() => build ??= Task.Run(() => GameBoot.CreateWorld(gameOptions)),
            () => build is { IsCompleted: true });
        if (!open)
        {
            // Built for nothing: still closed properly (its last saves) by Dispose.
            if (build is not null) try { _world = build.GetAwaiter().GetResult(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return 1;
        }
        Console.CancelKeyPress += OnCancel;
        try
        {
            bool built = build is { IsCompleted: true };
            var world = _world = build is null ? GameBoot.CreateWorld(gameOptions) : build.GetAwaiter().GetResult();
            // A world that was ready before the renderer needs no curtain frame of its own: the game's first frame,
            // its own curtain at the same step, follows in a few milliseconds.
            if (!built) StartFrame.Show(_text!, _options.Stats, Console.Error, CurtainDress.WorldBuilt, first: false);
            Log.Attach(world);
            // The game's vibration requests shake the whole picture here.
            _jolt = new FrameJolt(() => world.Clock.UnscaledTime);
            using (world.MakeCurrent()) Taptic.Service = _jolt;
            if (_options.PreviewLevel > 0) DevScenes.PreviewLevel(world, _options.PreviewLevel);
            if (_options.PreviewCamera is { } pin) DevScenes.PinCamera(world, pin);
            if (_options.UiTest) UiTestCommands.AddCamera(world);
            var runner = _runner = new GameRunner(world, script, _options.Frames, bot: _options.Bot, humanBot: _options.BotHuman)
                { FixedFrames = Recorder is not null };
            using var trace = TraceFile.Attach(runner, _options.TracePath);
            DisplayLoss.Install(() =>
            {
                using (world.MakeCurrent()) runner.Finish(Console.Error);
                trace?.Dispose();
            });
            if (runner.Player is not null)
            {
                runner.Player.Screenshot = RequestScreenshot;
                runner.Player.Notes = Console.Error;
            }
            // Started after the first game frame: making every sound need not keep the picture waiting.
            _audio = new GameAudio(new RaylibAudio());
            _text!.FinishOutlines();
            Loop(runner);
            Recorder?.Finish();
            int exit = runner.Finish(Console.Error);
            if (_options.ScreenshotPath is not null) SaveLastFrame(world, _options.ScreenshotPath);
            if (_options.Stats) Console.Error.WriteLine(_stats.Summary(_meshesShown));
            return exit;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
        }
    }

    private void StartAudio(GameAudio audio)
    {
        audio.Start(Log.Warnings);
        int alsa = NativeLog.TakeAlsaProblems();
        if (alsa > 0) Log.Info($"sound: the system's sound library reported {alsa} problems while looking for a device (kept out of the terminal)");
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _interrupted = true;
    }

    /// <param name="displayReady">Called once the display has said yes, just before the window is made.</param>
    /// <param name="worldReady">True when the world is built already: the curtain's next step is then the world's.</param>
    private bool OpenWindow(Action displayReady, Func<bool> worldReady)
    {
        var problem = WindowOpener.Open(new RaylibWindow(_options, displayReady), Thread.Sleep);
        DisplayCheck.Release();
        if (problem is not null)
        {
            Log.Error($"cannot open a window: {problem} (tried {WindowOpener.Attempts} times); --headless runs without one");
            return false;
        }
        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is ours: it quits through NotifyQuitting
        Raylib.SetWindowMinSize(90, 160);

        _text = new TextDrawer(Path.Combine(AppContext.BaseDirectory, FontFile), _glyphs);
        if (!_text.HasOwnFont) Log.Warning($"{FontFile} not found next to the program; using Raylib's font");
        StartFrame.Show(_text, _options.Stats, Console.Error);
        _scene = new SceneRenderer(_text);
        if (!_scene.ShaderOk) Log.Warning("the lighting shader did not compile; meshes are drawn flat");
        _ui = new UiRenderer(_text, _scene);
        // Each curtain frame costs a few milliseconds of software drawing: none for a step the world has passed already.
        if (!worldReady()) StartFrame.Show(_text, _options.Stats, Console.Error, StartFrame.RendererReady, first: false);
        _devLog = new DevLogOverlay(_text);
        WindowIcon.Apply();
        ApplyFrameRate(-1);
        return true;
    }

    private void Loop(GameRunner runner)
    {
        var world = runner.World;
        bool effectsTest = _options.EffectsTest;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        while (true)
        {
            if (Raylib.WindowShouldClose() || _interrupted || ShutdownSignals.Requested) runner.Stop();
            FitFrame();
            if (!runner.BeginFrame()) break;
            FeedInput(world, runner.ScriptDrivesPointer);
            if (runner.Over) break;
            Recorder?.Capture(world, runner.Frames);

            world.Simulate(runner.FrameTime(_pacer.FrameSeconds));
            _audio?.Update(world.System<SoundBoard>(), world.Paused);
            if (effectsTest) effectsTest = !EffectsTest.TryAdd(world);
            if (Idle(world, runner))
            {
                world.EndFrame();
                runner.EndFrame();
                _gate.Forget();
                _pacer.EndFrame();
                if (runner.Over) break;
                continue;
            }
            UpdateCursor(world);
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool drawn = Draw(world);
            _stats.AddDrawBytes(GC.GetAllocatedBytesForCurrentThread() - before);
            world.EndFrame();
            runner.EndFrame();
            // A run that is over after this frame (--frames 1) never plays a sound: no device to open.
            if (_audio is { Started: false } && !runner.Over) StartAudio(_audio);
            if (!drawn)
            {
                // Nothing on screen changed: no swap, so Raylib neither waits nor reads the input; do both here.
                _pacer.EndFrame();
                Raylib.PollInputEvents();
                _stats.AddUndrawn();
                last = clock.ElapsedTicks;
                if (runner.Over) break;
                ApplyFrameRate(world.TargetFrameRate);
                continue;
            }
            _pacer.EndFrame();

            long now = clock.ElapsedTicks;
            _stats.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;

            if (runner.Over) break;
            ApplyFrameRate(world.TargetFrameRate);
        }
    }

    /// <summary>
    /// Paused or minimised: draw only now and then (or when the mouse moves or clicks) and otherwise sleep,
    /// instead of rendering every frame. True when this frame was not drawn.
    /// </summary>
    private bool Idle(World world, GameRunner runner)
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (!world.Paused && !minimised)
        {
            _idleDrawn = false;
            return false;
        }
        if (_screenshotRequests.Count > 0 || runner.Player is not null && !runner.Player.Finished) return false;
        if (_cursorHidden) { Raylib.ShowCursor(); _cursorHidden = false; }
        // A paused world changes only under the finger: draw the panel once, then again only for a press,
        // a release or a new window size.
        bool input = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (!minimised && (!_idleDrawn || input || Raylib.IsWindowResized()))
        {
            _idleDrawn = true;
            return false;
        }
        Raylib.WaitTime(IdleSleepSeconds);
        Raylib.PollInputEvents();
        return true;
    }

    /// <summary>While the reticle is up in battle it is the pointer: the system's arrow would only cover it.</summary>
    private void UpdateCursor(World world)
    {
        bool aiming;
        using (world.MakeCurrent())
        {
            var cursor = Rankfire.Game.Levels.LevelsController.Instance?.Cursor;
            aiming = cursor != null && cursor.activeInHierarchy;
        }
        if (aiming == _cursorHidden) return;
        _cursorHidden = aiming;
        if (aiming) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    private void ApplyFrameRate(int target)
    {
        // The engine's -1 means "the platform's default", which for a desktop window is 60. Stats runs
        // uncapped so the figures are the frame's real cost.
        int fps = _options.Stats ? 0 : target > 0 ? target : 60;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        // The pacer waits, for drawn and undrawn frames alike; Raylib's own wait would only see the drawn ones.
        Raylib.SetTargetFPS(0);
        _pacer.SetRate(fps);
    }

    /// <summary>Places the picture's box in the window (and, supersampling, keeps its render texture at twice that size).</summary>
    private void FitFrame()
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Engine.Rendering.Screen.width, Engine.Rendering.Screen.height);
        _box = box;
        if (_superSample == 1) return;
        int w = box.Width * _superSample, h = box.Height * _superSample;
        if (_frame.Id != 0 && _frame.Texture.Width == w && _frame.Texture.Height == h) return;
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        _frame = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Hands the world the mouse (unless the script is the finger this frame) and the keys.</summary>
    private void FeedInput(World world, bool scripted)
    {
        // F8 held stands in for eight fingers on the screen at once (the cheat menu's gesture: developer mode only).
        bool dev = _options.Dev;
        bool eight = dev && Raylib.IsKeyDown(KeyboardKey.F8);
        if (scripted)
        {
            // While a script plays, it is the finger; the keys still work.
            if (eight) world.Input.SetPointer(_runner!.Player!.Position, _runner.Player.Down, _runner.Player.Down ? 7 : 8);
        }
        else
        {
            var pos = _box.WindowToReference(Raylib.GetMousePosition());
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            world.Input.SetPointer(pos, down, eight ? (down ? 7 : 8) : 0);
        }
        // Esc (pause), Space, B, S, R and the rest act in the world, on its buttons; a script's keys count too.
        _keys.Feed(world.Input, scripted ? _runner!.Player : null);

        if (dev && _keys.Tapped(KeyboardKey.F1)) world.Services.DevLog.Visible = !world.Services.DevLog.Visible;
        if (_keys.Tapped(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

        // A window that never had focus (a display with no window manager) has not lost it.
        bool focused = Raylib.IsWindowFocused();
        if (focused) _seenFocus = true;
        bool present = !Raylib.IsWindowMinimized() && (focused || !_seenFocus);
        world.NotifyFocus(present);
        // Walking away pauses a game the player drives; a script's or the bot's run goes on behind other windows
        // (on an X server without a window manager, every window that opens takes the focus from the others).
        // A recording goes on too: its replay could not know when the window lost the focus.
        if (_wasFocused && !present && _runner!.Player is null && !_runner.Bot.Enabled && Recorder is null) world.Paused = true;
        _wasFocused = present;
    }

    /// <summary>Draws and presents the frame; false when nothing on screen would change and nothing was drawn.</summary>
    private bool Draw(World world)
    {
        using var current = world.MakeCurrent();
        var scene = _scene!;
        scene.BeginFrame();
        scene.DrawCameraTextures(world);

        world.Ui.BuildDrawList(_uiList);
        if (_options.UiTest) UiTestCommands.Append(_uiList, (float)world.Clock.UnscaledTime, world.Input);

        int w = _box.Width * _superSample, h = _box.Height * _superSample;
        var px = new PixelSpace(_box.Scale * _superSample);
        // Under a wholly opaque full-screen panel (the loading curtain) the 3-D view would not show at all.
        bool covered = UiRenderer.CoversView(_uiList, px, w, h, out bool opaque);
        bool hidden = opaque && !FrameDump.On;
        if (hidden) scene.ForgetKeptView();

        // A haptic jolt moves the whole picture for a moment (reference pixels, y up; the window's y runs down).
        // A frame being saved stands still, so the file is the picture and not a shaken crop of it.
        bool saving = _screenshotRequests.Count > 0;
        var jolt = _jolt is null || saving ? Vector2.Zero : _jolt.Offset(world.Clock.UnscaledTime) * _box.Scale;
        int jx = (int)MathF.Round(jolt.X), jy = (int)MathF.Round(-jolt.Y);

        // Draw only what changed since the last frame (see RedrawGate); whatever the fingerprints cannot see forces a whole frame.
        var cam = EngineCamera.main;
        bool jolted = jx != 0 || jy != 0;
        bool forced = saving || FrameDump.On || world.Services.DevLog.Visible || jolted || _drawnJolt || !SameBox(_box, _drawnBox)
            || Raylib.IsWindowResized();
        RedrawGate.Plan plan;
        // A view that keeps moving (a battle) is drawn without fingerprints but now and then.
        if (!_gate.WantsFingerprints) plan = _gate.NextMoving();
        else
        {
            bool viewLive = false;
            ulong view = hidden ? 0 : FrameSignature.View(world, cam, w, h, out viewLive);
            ulong ui = FrameSignature.Ui(_uiList, out bool uiLive);
            plan = _gate.Next(view, viewLive, ui, uiLive, forced);
        }
        if (!plan.Draw) return false;
        _drawnBox = _box;
        _drawnJolt = jolted;
        if (plan.ReuseView) _stats.AddViewKept();

        // Screen effects, a lowered render scale and a still view draw the view into its own picture first.
        bool post = !hidden && scene.PrepareView(world, cam, w, h, covered, plan.KeepView, plan.ReuseView);

        Raylib.BeginDrawing();
        if (_superSample > 1)
        {
            Raylib.BeginTextureMode(_frame);
            PictureTarget.Set(0, 0, h, 1f, 1f, new PixelRect(0, 0, w, h));
            Compose(world, post, hidden, w, h, px);
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Palette.Bars);
            // A copy, not a blend: the picture is whole and opaque.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_frame.Texture, new Rectangle(0, 0, w, -h),
                new Rectangle(_box.OffsetX + jx, _box.OffsetY + jy, _box.Width, _box.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            // The back buffer holds an older frame: the bars (and, during a jolt, the strip the box leaves) are cleared.
            bool bars = _box.Width != _box.WindowWidth || _box.Height != _box.WindowHeight;
            if (bars || jx != 0 || jy != 0) Raylib.ClearBackground(Palette.Bars);
            BeginBox(jx, jy);
            Compose(world, post, hidden, w, h, px);
            EndBox();
        }
        // The back buffer is read before it is swapped away.
        for (int i = 0; i < _screenshotRequests.Count; i++) SaveFrame(_screenshotRequests[i]);
        _screenshotRequests.Clear();
        Raylib.EndDrawing();
        if (scene.DrawnMeshes > 0) _meshesShown = scene.DrawnMeshes;
        // The launch benchmark times process start to this line (and to the start frame's).
        if (_options.Stats && !_presented) { _presented = true; Console.Error.WriteLine("stats: first game frame presented"); }
        return true;
    }

    private static bool SameBox(in Letterbox a, in Letterbox b)
        => a.OffsetX == b.OffsetX && a.OffsetY == b.OffsetY && a.Width == b.Width && a.Height == b.Height
           && a.WindowWidth == b.WindowWidth && a.WindowHeight == b.WindowHeight;

    /// <summary>Scene, UI and overlays into the current target, whose picture is <paramref name="w"/> × <paramref name="h"/>.</summary>
    private void Compose(World world, bool post, bool hidden, int w, int h, PixelSpace px)
    {
        var scene = _scene!;
        Rlgl.EnableScissorTest();
        var clip = PictureTarget.Clip;
        Rlgl.Scissor(clip.X, clip.Y, clip.Width, clip.Height);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (hidden) Raylib.ClearBackground(Palette.Bars);
        else if (post) scene.CompositeView(w, h);
        else scene.DrawView(world, EngineCamera.main, w, h);
        GlFlush.Now();

        Rlgl.DisableBackfaceCulling();
        _ui!.Draw(_uiList, px);
        if (world.Services.DevLog.Visible) _devLog!.Draw(world.Services.DevLog, px);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Points GL at the letterbox box of the window, moved by (<paramref name="jx"/>, <paramref name="jy"/>) window
    /// pixels (y down): the viewport and a 2-D projection of the box's size, so everything drawn until
    /// <see cref="EndBox"/> is in the box's own pixels, as if the box were the whole target; the scissor keeps
    /// clears off the bars.
    /// </summary>
    private void BeginBox(int jx, int jy)
    {
        // GL counts framebuffer pixels from the bottom left; with a HiDPI framebuffer they are not window pixels.
        int fw = Raylib.GetRenderWidth(), fh = Raylib.GetRenderHeight();
        var view = _box.InFramebuffer(fw, fh, jx, jy);
        float sx = fw / (float)_box.WindowWidth, sy = fh / (float)_box.WindowHeight;
        PictureTarget.Set(view.X, view.Y, _box.Height, sx, sy, view.Intersect(new PixelRect(0, 0, fw, fh)));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _box.Width, _box.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Back to the whole window, as Raylib set it up.</summary>
    private static void EndBox()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// The run's last picture for <c>--screenshot</c>: the back buffer of the last frame is gone with its swap, so
    /// the world as it stands is drawn once more (drawing changes nothing in it) and saved.
    /// </summary>
    private void SaveLastFrame(World world, string path)
    {
        if (!_windowOpen || _scene is null) return;
        FitFrame();
        RequestScreenshot(path);
        Draw(world);
    }

    /// <summary>The picture being drawn (reference layout at the window's scale) as a PNG; call before the buffers swap.</summary>
    private void SaveFrame(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib_cs.Image image;
            if (_superSample > 1)
            {
                image = Raylib.LoadImageFromTexture(_frame.Texture);
                Raylib.ImageFlipVertical(ref image);
            }
            else
            {
                // The screen's pixels come top row first; cut the box out of them.
                Rlgl.DrawRenderBatchActive();
                image = Raylib.LoadImageFromScreen();
                var crop = _box.InScreenImage(image.Width, image.Height);
                Raylib.ImageCrop(ref image, new Rectangle(crop.X, crop.Y, crop.Width, crop.Height));
            }
            if (image.Width != _box.Width || image.Height != _box.Height) Raylib.ImageResize(ref image, _box.Width, _box.Height);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Log.Warning($"could not write the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not write the screenshot {path}: {e.Message}");
        }
    }

    /// <summary>Raylib's window behind <see cref="WindowOpener"/>: nothing here touches GL.</summary>
    private sealed class RaylibWindow(HostOptions options, Action displayReady) : IWindowSystem
    {
        public string? Problem() => DisplayCheck.Problem();

        public bool TryOpen()
        {
            var flags = ConfigFlags.ResizableWindow;
            if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
            if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
            Raylib.SetConfigFlags(flags);
            // The world's build starts before the window is made, not after: it then overlaps the whole of
            // InitWindow instead of keeping the first game frame waiting (about 35 ms less to the board).
            displayReady();
            if (options.Fullscreen) Raylib.InitWindow(0, 0, WindowTitle);
            else Raylib.InitWindow(options.Width, options.Height, WindowTitle);
            if (!Raylib.IsWindowReady()) return false;
            return true;
        }
    }

    public void Dispose()
    {
        _world?.Dispose();
        if (!_windowOpen) return;
        _audio?.Dispose();
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        _scene?.Dispose();
        _text?.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
