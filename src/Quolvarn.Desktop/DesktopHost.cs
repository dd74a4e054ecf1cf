using System.Diagnostics;
using System.Numerics;
using Quolvarn.Assets;
using Quolvarn.Audio;
using Quolvarn.Desktop.Audio;
using Quolvarn.Desktop.Rendering;
using Quolvarn.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quolvarn.Desktop;

/// <summary>
/// The window around one world. Each frame: input is reported, the world ticks, then the frame is
/// drawn from the world's state into a fixed-size portrait render target (sprites through the main
/// camera, interface on top), which is shown scaled with black bars. All Raylib calls stay on the
/// thread that runs <see cref="Run"/>.
/// </summary>
internal static class DesktopHost
{
    /// <summary>The game area: the portrait reference unless the command line asks for another shape.</summary>
    public static int GameWidth { get; private set; } = GameInfo.ReferenceWidth;
    public static int GameHeight { get; private set; } = GameInfo.ReferenceHeight;
    public const string LogFileName = "quolvarn.log";

    public static int Run(DesktopOptions options)
    {
        if (options.GameSize is var (gw, gh)) (GameWidth, GameHeight) = (gw, gh);
        var dataDir = Store.DefaultDirectory(options.DataDir);
        var log = new Log { ToConsole = true, Verbose = options.Verbose };
        try
        {
            log.OpenFile(Path.Combine(dataDir, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the log in {dataDir}: {e.Message}");
            return 1;
        }

        var repeticion = options.Replay == null ? null : DesktopReplay.Lee(options.Replay, log);
        if (options.Replay != null && repeticion == null) { log.Dispose(); return 1; }
        ulong seed = repeticion?.semilla ?? options.Seed ?? (ulong)System.Random.Shared.NextInt64(long.MaxValue);
        log.Write($"quolvarn: data in {dataDir}, seed {seed}");
        foreach (var name in options.NotYetAvailable())
            log.Write($"quolvarn: {name} is accepted but its scene is not built yet; starting the game");

        NativeHeap.GiveBackLargeBlocks();
        JitReport.StartIfAsked();
        // the game's code compiled on a spare core, so no first jump or first panel stops a frame to compile it
        CodeWarmUp.Start(log, [Store.RehearseWriting, RegistroEventos.Ensaya], typeof(controlPlayer).Assembly, typeof(World).Assembly, typeof(DesktopHost).Assembly,
            typeof(Atlas).Assembly, typeof(Quolvarn.Audio.SoundLibrary).Assembly, typeof(Raylib).Assembly);
        var pasos = new PasosDeArranque(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        var (initialW, initialH) = Letterbox.InitialWindowSize(0, 0, GameWidth, GameHeight);
        Raylib.InitWindow(initialW, initialH, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Write("window: could not be opened");
            log.Dispose();
            return 1;
        }

        World? world = null;
        Session? session = null;
        try
        {
            PlaceWindow();
            pasos.Paso("window opened");
            Raylib.SetExitKey(KeyboardKey.Null);
            InputMapper.Start(log);

            // play-tests in the editor keep their progress apart from the player's save
            // a replay plays on a save of its own in memory: the player's is never touched
            var store = repeticion != null ? Store.InMemory(log) : Store.Open(options.Editor ? Path.Combine(dataDir, "editor") : dataDir, log);
            // a frame never waits for the disk: the save is written on a writer thread
            store.WritesInBackground = true;
            pasos.Paso("store opened");
            var audio = RaylibAudio.Open(log);
            pasos.Paso("audio opened");
            world = new World(new WorldOptions
            {
                Seed = seed,
                Log = log,
                Store = store,
                AudioBackend = audio,
                ScreenWidth = GameWidth,
                ScreenHeight = GameHeight,
                Platform = repeticion?.plataforma ?? options.Platform ?? "desktop",
            });
            world.Screen.Resize(GameWidth, GameHeight);
            // silent without a device: the scene's stand-ins do, and no core is spent on sound
            if (audio.Available) RegistraSonidos(world, log, options);
            pasos.Paso("world made");

            var art = ArtLibrary.CreateDefault();
            art.RegisterSprites(world.Sprites);
            pasos.Paso("art recipes registered");
            // a window showing the game at half its size or less gains nothing from full-size pictures
            var area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameWidth, GameHeight);
            bool halve = !options.TakesScreenshot && area.Width <= GameWidth / 2f;
            session = new Session(world, CreaAtlas(art, log, halve), log, options.TakesScreenshot, options.StartsGame);
            pasos.Paso("fonts and atlas ready");

            if (options.Editor) session.editor = EditorHost.Prepara(world, options, log);
            else
            {
                ServiciosDesktop.Configura(world, options, dataDir, log);
                PreparaJuego(world, options);
            }
            if (repeticion != null) session.reproductor = new ReproductorRun(world, repeticion);
            pasos.Paso("first scene loaded");
            return session.Loop(options);
        }
        catch (Exception e)
        {
            log.Exception(e, "quolvarn: stopped by an error");
            return 1;
        }
        finally
        {
            session?.Dispose();
            if (world != null) world.Dispose();
            else log.Dispose();
            InputMapper.Stop();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Every sound under its name, made on a worker thread so the first frames never wait: effects and
    /// voices first, then the music, the menu's loop and the stored theme's first, kept between runs in the user's cache
    /// folder (QUOLVARN_SOUND_CACHE=off renders it every time).
    /// </summary>
    static void RegistraSonidos(World world, Log log, DesktopOptions options)
    {
        MusicCache? cache = null;
        if (Environment.GetEnvironmentVariable("QUOLVARN_SOUND_CACHE") != "off")
        {
            cache = MusicCache.ForThisBuild(ArtDiskCache.DefaultRoot());
            log.Write($"sound cache: {cache.Folder}");
        }
        // the menu's loop, then that of the theme about to be played (the chosen level's, or the stored one's)
        string tema = options.Bonus != null ? "bonus"
            : options.Level is { } n ? MenuClass.getTematica(n)
            : world.Store.HasKey("currentTematica") ? world.Store.GetString("currentTematica") : "lago";
        SoundLibrary.RegisterAll(world.Resources, cache, log, first: ["menu", "game_" + tema]);
    }

    /// <summary>
    /// The desktop build of the game scenes, loading from the first one. The direct-start helper joins
    /// only when the command line asked for a run: a plain launch keeps the whole flow, tutorial included.
    /// </summary>
    internal static void PreparaJuego(World world, DesktopOptions options)
    {
        // the desktop build: no ads, no social network, the level selector; the phone build has its simulated services
        Estatica.pcVersion = options.Platform != "android";
        EscenaJuego.Registra(world);
        if (options.Show != null)
            world.Scenes.SceneLoaded += nombre =>
            {
                if (nombre == EscenaJuego.nombre) world.CreateNode("escaparate").AddComponent<Escaparate>(e => e.vista = options.Show);
            };
        controlPlayer.recorreTemas = options.ThemeTour;
        if (options.StartsGame)
            world.Scenes.SceneLoaded += nombre =>
            {
                if (nombre != EscenaJuego.nombre) return;
                world.CreateNode("arranque").AddComponent<ArranqueDirecto>(a =>
                {
                    a.modo = options.Survival ? "survival" : options.Bonus != null ? "bonus" : options.Level != null ? "normal" : "";
                    a.numero = options.Bonus ?? options.Level ?? 0;
                    a.autoplay = options.Autoplay;
                });
            };
        world.Scenes.Load(EscenaJuego.primeraEscena);
    }

    /// <summary>
    /// The atlas of the window: pictures painted on spare cores (a quarter of them, one at least), kept
    /// on the GPU only, and stored in the user's cache folder between runs (QUOLVARN_ART_CACHE=off skips it).
    /// </summary>
    static Atlas CreaAtlas(ArtLibrary art, Log log, bool halve)
    {
        ArtDiskCache? cache = null;
        if (Environment.GetEnvironmentVariable("QUOLVARN_ART_CACHE") != "off")
        {
            cache = ArtDiskCache.ForThisBuild(ArtDiskCache.DefaultRoot());
            log.Write($"art cache: {cache.Folder}{(halve ? ", pictures kept at half size" : "")}");
        }
        return new Atlas(art, 2048, new AtlasOptions
        {
            Painters = Math.Clamp(Environment.ProcessorCount / 4, 1, 4),
            KeepPixels = false,
            FitPagesToFamilies = true,
            Halve = halve,
            Cache = cache,
            // the garbage of painting is collected every 24 MiB painted: the first screen change into an empty
            // cache peaked at 508–518 MiB resident with 48, at 491–492 with this
            CollectAfterPaintedBytes = 24L << 20,
            OnFailure = (name, e) => log.Exception(e, $"render: painting '{name}'"),
        });
    }

    /// <summary>Sizes the hidden window to the monitor, centres it, then shows it.</summary>
    static void PlaceWindow()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = Letterbox.InitialWindowSize(mw, mh, GameWidth, GameHeight);
        Raylib.SetWindowMinSize(120, 260);
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + Math.Max(0, (mh - h) / 2));
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Everything that lives on the GPU for one window, and the frame loop.</summary>
    sealed class Session : IDisposable
    {
        readonly World world;
        readonly Log log;
        readonly TextureCache textures;
        readonly FontSet fonts;
        readonly WorldRenderer sprites;
        readonly UiRenderer ui;
        readonly Atlas atlas;
        readonly ArtPlan plan;
        const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
        RenderTexture2D target;
        // The game is laid out in reference pixels and drawn at the size it is shown (a screenshot
        // keeps the full reference size): filling a phone-sized target costs a fraction of the full one.
        int targetW, targetH;
        int appliedFrameRate = int.MinValue;
        bool focused = true;
        readonly Arranque arranque;
        /// <summary>The level editor, in editor mode: it names the window and may hold a close back.</summary>
        public EditorAutor? editor;
        /// <summary>A recorded run played back: it gives each frame its time step and input instead of the window.</summary>
        public ReproductorRun? reproductor;
        string? titulo;

        public Session(World world, Atlas atlas, Log log, bool waitForPictures, bool direct)
        {
            arranque = new Arranque(direct);
            this.world = world;
            this.log = log;
            this.atlas = atlas;
            textures = new TextureCache(atlas, log, waitForPictures);
            plan = new ArtPlan(atlas, textures);
            // the painters read the interface's pictures while the fonts load and the first scene is built
            plan.PrefetchAlways();
            fonts = FontSet.Load(log);
            sprites = new WorldRenderer(textures);
            ui = new UiRenderer(textures, fonts);
        }

        public int Loop(DesktopOptions options)
        {
            // A screenshot run steps whole frames of the target rate, so the same seed gives the same picture.
            bool shooting = options.TakesScreenshot;
            float after = options.ScreenshotAfter ?? 0;
            // a slow tick names its slowest component call in a verbose log
            if (log.Verbose) world.ProfileClock = (Stopwatch.GetTimestamp, Stopwatch.Frequency);
            var tiempos = options.FrameTimesPath == null ? null : new TiemposDeFrame();
            int codigo;
            try
            {
                codigo = Frames(options, shooting, after, tiempos);
            }
            catch
            {
                tiempos?.Escribe(options.FrameTimesPath!, log);
                throw;
            }
            // frame times that were asked for and could not be written are a failed run, as a screenshot is
            if (tiempos != null && !tiempos.Escribe(options.FrameTimesPath!, log)) return 1;
            return codigo;
        }

        int Frames(DesktopOptions options, bool shooting, float after, TiemposDeFrame? tiempos)
        {
            long previo = Stopwatch.GetTimestamp();
            // the editor asks before a close would lose unsaved changes (raylib asks again on the next close)
            while (!(Raylib.WindowShouldClose() && (editor?.PideSalir() ?? true)))
            {
                long inicio = Stopwatch.GetTimestamp();
                var pausa = GC.GetTotalPauseDuration();
                var compilado = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                float real = (float)Stopwatch.GetElapsedTime(previo, inicio).TotalSeconds;
                previo = inicio;
                ApplyFrameRate();
                TrackFocus();

                var area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameWidth, GameHeight);
                float? pasoGrabado = reproductor?.AntesDelFrame(FixedStep());
                if (pasoGrabado == null) InputMapper.Poll(world.Input, area, GameWidth, GameHeight);
                // read from the mapped input, so a quick tap of F11 counts like any other key
                if (world.Input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();

                float dt = pasoGrabado ?? (shooting ? FixedStep() : real);
                if (reproductor is { Terminado: true } hecho) reproductor = DesktopReplay.Termina(hecho, log);
                world.Tick(dt);
                double tickMs = Ms(inicio, Stopwatch.GetTimestamp());
                if (tickMs > 40) log.Debug($"update: the world's tick took {tickMs:0} ms at game time {world.Time.Time:0.00} s ({world.DescribeLastTick()}; compiling code {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compilado).TotalMilliseconds:0} ms so far this frame)");
                long sonido = Stopwatch.GetTimestamp();
                world.Audio.Backend?.Update();
                double sonidoMs = Ms(sonido, Stopwatch.GetTimestamp());
                if (world.QuitRequested) break;
                if (editor != null && editor.Titulo != titulo) Raylib.SetWindowTitle(titulo = editor.Titulo);
                if (world.BackgroundRequested)
                {
                    // the desktop's stand-in for a phone's task going to the background
                    world.BackgroundRequested = false;
                    Raylib.MinimizeWindow();
                }
                long planInicio = Stopwatch.GetTimestamp();
                plan.Frame(Estatica.tematicaLevel, _static.pjElegido,
                    Estatica.enTransicion ? controlPlayer.temasPosibles : []);
                double planMs = Ms(planInicio, Stopwatch.GetTimestamp());
                if (planMs > 10) log.Write($"render: planning the pictures took {planMs:0} ms ({plan.Detalle}; compiling code {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compilado).TotalMilliseconds:0} ms so far this frame)");
                long actualizado = Stopwatch.GetTimestamp();
                if (Ms(inicio, actualizado) > 30)
                    log.Debug($"update: the step took {Ms(inicio, actualizado):0} ms (tick {tickMs:0}, sound {sonidoMs:0}, planning {planMs:0}) at game time {world.Time.Time:0.00} s");

                // start-up sends pictures faster: nothing is shown until they are there
                textures.UploadMilliseconds = arranque.Listo ? 3 : 12;
                textures.BeginFrame();
                if (shooting)
                {
                    AjustaTarget(area, true);
                    DrawGame();
                }
                else DrawDirect(area);
                // a share waits for this frame to be drawn, interface included, then takes its picture
                if (CapturaDeFrame.HayPedidas(world))
                    CapturaDeFrame.FrameDibujado(world, () => shooting ? ServiciosDesktop.DesdeTextura(target.Texture) : ServiciosDesktop.DesdePantalla(area));
                if (terminaDibujo) GlFinish();
                long dibujado = Stopwatch.GetTimestamp();
                if (Ms(actualizado, dibujado) > 30)
                    log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"render: the draw step took {Ms(actualizado, dibujado):0} ms (uploads {textures.LastUploadMs:0.0} ms for {textures.LastUploadBytes >> 10} KiB, {textures.LastNewPages} new page textures; world {Ms(pasos.Mundo, pasos.Interfaz):0.0}, interface {Ms(pasos.Interfaz, pasos.Vaciado):0.0}, last flush {Ms(pasos.Vaciado, pasos.Fin):0.0}; {Quads.QuadCount} quads) at game time {world.Time.Time:0.00} s"));
                if (shooting) Present(area);
                else Raylib.EndDrawing();
                long presentado = Stopwatch.GetTimestamp();
                arranque.Frame(log, Estatica.menuEstado, textures.Pendientes);
                if (++frames % 300 == 0 && log.Verbose) LogMemory();
                Recoge();
                tiempos?.Anota(Ms(inicio, actualizado), Ms(actualizado, dibujado), Ms(dibujado, presentado), (float)world.Time.Time, arranque.Listo,
                    (GC.GetTotalPauseDuration() - pausa).TotalMilliseconds,
                    (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compilado).TotalMilliseconds);

                if (jit != null) InformaJit(inicio, presentado);
                if (shooting && world.Time.Time >= after - 1e-6)
                    return SaveScreenshot(options.ScreenshotPath!) ? 0 : 1;
                if (!shooting && options.ScreenshotAfter is { } fin && world.Time.Time >= fin - 1e-6) return 0;
                Espera(inicio);
            }
            return 0;
        }

        long frames;
        readonly JitReport? jit = JitReport.Instance;
        readonly List<(DateTime From, DateTime To, double Time)> framesLargos = new();

        /// <summary>With QUOLVARN_JIT_REPORT=1: names what the main thread compiled in each long frame, once its events are in.</summary>
        void InformaJit(long inicio, long fin)
        {
            var ahora = DateTime.UtcNow;
            if (Ms(inicio, fin) > 30)
                framesLargos.Add((ahora - Stopwatch.GetElapsedTime(inicio, Stopwatch.GetTimestamp()), ahora, world.Time.Time));
            while (framesLargos.Count > 0 && (ahora - framesLargos[0].To).TotalSeconds > 2)
            {
                var (desde, hasta, t) = framesLargos[0];
                framesLargos.RemoveAt(0);
                var metodos = jit!.Between(desde, hasta);
                log.Write($"jit: the frame at game time {t:0.00} s compiled {metodos.Count} methods on the main thread: {string.Join(", ", metodos.Take(60))}");
            }
        }
        List<string>? drawReport;
        long cubiertoMundo;
        /// <summary>Committed managed memory beyond the heap's size that is given back after painting.</summary>
        const long GiveBackAbove = 48L << 20;
        // QUOLVARN_GL_FINISH=1: wait for the GPU after drawing, so the draw step includes rasterising the game area
        static readonly bool terminaDibujo = Environment.GetEnvironmentVariable("QUOLVARN_GL_FINISH") == "1";

        [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
        static extern void GlFinish();
        bool pintando;

        /// <summary>
        /// Once a burst of painting is over, collects the managed heap in the background (the painted
        /// copies are garbage by then) and hands the native allocator's free memory back, off the
        /// frame's thread.
        /// </summary>
        void Recoge()
        {
            // not in a screen change, which has work of its own
            if (atlas.Busy || atlas.UploadsWaiting || Estatica.enTransicion) { pintando |= atlas.Busy; return; }
            if (!pintando) return;
            pintando = false;
            long t0 = Stopwatch.GetTimestamp();
            var info = GC.GetGCMemoryInfo();
            // Painting pictures leaves large arrays behind; the collector keeps the memory they took
            // committed unless told to give it back, which only pays when there is a lot of it.
            bool devuelve = info.TotalCommittedBytes - info.HeapSizeBytes > GiveBackAbove;
            if (devuelve) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            else GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            log.Debug($"memory: painting done, {(devuelve ? "memory given back" : "collection started")} in {Ms(t0, Stopwatch.GetTimestamp()):0.0} ms (committed {info.TotalCommittedBytes >> 20} MiB, heap {info.HeapSizeBytes >> 20} MiB)");
            ThreadPool.QueueUserWorkItem(_ => NativeHeap.Trim());
        }

        void LogMemory()
        {
            if (drawReport is { Count: > 0 } r) log.Write("large sprites: " + string.Join("; ", r));
            drawReport = Environment.GetEnvironmentVariable("QUOLVARN_DRAW_REPORT") == "1" ? new List<string>() : null;
            sprites.Report = drawReport;
            var info = GC.GetGCMemoryInfo();
            log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"memory: resident {Environment.WorkingSet >> 20} MiB, managed heap {info.HeapSizeBytes >> 20} MiB (committed {info.TotalCommittedBytes >> 20}), " +
                $"atlas pages on the GPU {textures.GpuBytes >> 20} MiB, last frame {Quads.QuadCount} quads covering {Quads.CoveredPixels / (double)(GameWidth * GameHeight):0.00} screens (world {cubiertoMundo / (double)(GameWidth * GameHeight):0.00}), families {string.Join(' ', atlas.HeldFamilies.Order(StringComparer.Ordinal))}, painting {atlas.PendingCount}"));
        }

        static double Ms(long desde, long hasta) => Stopwatch.GetElapsedTime(desde, hasta).TotalMilliseconds;

        /// <summary>Holds the frame to the target rate: sleeps most of what is left, spins the last moment.</summary>
        void Espera(long inicio)
        {
            int rate = world.Time.TargetFrameRate;
            if (rate <= 0) return;
            long fin = inicio + Stopwatch.Frequency / rate;
            while (true)
            {
                long ahora = Stopwatch.GetTimestamp();
                if (ahora >= fin) return;
                double ms = (fin - ahora) * 1000.0 / Stopwatch.Frequency;
                if (ms > 2) Thread.Sleep((int)(ms - 1));
                else Thread.SpinWait(200);
            }
        }

        float FixedStep() => 1f / (world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : 60);

        void ApplyFrameRate()
        {
            // the loop keeps its own pace (see Espera), so the present step can be timed on its own
            if (appliedFrameRate == 0) return;
            Raylib.SetTargetFPS(0);
            appliedFrameRate = 0;
        }

        void TrackFocus()
        {
            bool now = Raylib.IsWindowFocused();
            if (now == focused) return;
            focused = now;
            log.Write(now ? "window: focus gained" : "window: focus lost");
            // a run played back gets the focus changes it recorded, not the window's
            if (!Repeticiones.reproduciendo) world.SetApplicationFocus(now);
        }

        void CreaTarget(int w, int h)
        {
            if (targetW != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(target))
                throw new InvalidOperationException($"could not create the {w}x{h} render target");
            (targetW, targetH) = (w, h);
        }

        /// <summary>The target at the shown size of the game area, or the full reference size for a screenshot.</summary>
        void AjustaTarget(GameRect area, bool completo)
        {
            int w = completo ? GameWidth : Math.Clamp((int)area.Width, 1, GameWidth);
            int h = completo ? GameHeight : Math.Clamp((int)area.Height, 1, GameHeight);
            if (w != targetW || h != targetH) CreaTarget(w, h);
        }

        /// <summary>Draws the game area into the render target at its size (screenshots read it from there).</summary>
        void DrawGame()
        {
            Raylib.BeginTextureMode(target);
            Rlgl.PushMatrix();
            Rlgl.Scalef(targetW / (float)GameWidth, targetH / (float)GameHeight, 1);
            var camera = world.MainCamera;
            Raylib.ClearBackground(camera == null ? Color.Black : Quads.ToRaylib(camera.backgroundColor with { A = 1 }));
            DrawContents();
            Rlgl.PopMatrix();
            Raylib.EndTextureMode();
            if (targetW == GameWidth && targetH == GameHeight)
            {
                // the full-size target is shown smaller than it is drawn; mipmaps keep that smooth
                Raylib.GenTextureMipmaps(ref target.Texture);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
            }
            else Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        /// <summary>
        /// Draws the game area straight into the window, clipped to the letterbox: no render target to
        /// fill and then copy, which with software GL costs as much again as the game itself. Nothing
        /// is cleared either: a clear is a full-window pass of its own in software GL (colour and depth,
        /// as long as a textured quad over the whole window), and every pixel is drawn anyway, the game
        /// area by its backdrop or its background fill and the bars in black.
        /// </summary>
        void DrawDirect(GameRect area)
        {
            Raylib.BeginDrawing();
            DrawBars(area, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
            Rlgl.PushMatrix();
            Rlgl.Translatef(area.X, area.Y, 0);
            Rlgl.Scalef(area.Width / GameWidth, area.Height / GameHeight, 1);
            var camera = world.MainCamera;
            void Fill(Color colour)
            {
                var white = TextureCache.White;
                Vector2 a = new(0, 0), b = new(GameWidth, 0), c = new(GameWidth, GameHeight), d = new(0, GameHeight);
                Quads.Quad(white.TextureId, colour, a, a, b, a, c, a, d, a);
            }
            if (camera == null) Fill(Color.Black);
            DrawContents(camera == null ? null : () => Fill(Quads.ToRaylib(camera.backgroundColor with { A = 1 })));
            Rlgl.PopMatrix();
            Raylib.EndScissorMode();
        }

        /// <summary>
        /// The black bars around the game area, each reaching a pixel into it so no pixel between
        /// them and the area is left undrawn; the area is drawn over that pixel afterwards.
        /// </summary>
        static void DrawBars(GameRect area, int width, int height)
        {
            var white = TextureCache.White.TextureId;
            void Bar(float x0, float y0, float x1, float y1)
            {
                if (x1 <= x0 || y1 <= y0) return;
                Vector2 t = default;
                Quads.Quad(white, Color.Black, new(x0, y0), t, new(x1, y0), t, new(x1, y1), t, new(x0, y1), t);
            }
            float left = area.X + 1, right = area.X + area.Width - 1, top = area.Y + 1, bottom = area.Y + area.Height - 1;
            Bar(0, 0, width, top);
            Bar(0, bottom, width, height);
            Bar(0, top, left, bottom);
            Bar(right, top, width, bottom);
        }

        /// <summary>The sprites and the interface; <paramref name="background"/> fills the area unless a sprite covers it.</summary>
        void DrawContents(Action? background = null)
        {
            // Straight-alpha blending for colour, but coverage adds up in alpha, so the game area
            // stays opaque where translucent sprites overlap and shows true colours when presented.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Rlgl.DisableBackfaceCulling();
            if (!estadosListos && textures.AnyPageTexture is { } pagina) estadosListos = PreparaEstados(pagina);
            Quads.ResetCounts(GameWidth, GameHeight);
            var camera = world.MainCamera;
            pasos.Mundo = Stopwatch.GetTimestamp();
            if (camera != null) sprites.Draw(world, camera, GameWidth, GameHeight, background);
            cubiertoMundo = Quads.CoveredPixels;
            pasos.Interfaz = Stopwatch.GetTimestamp();
            ui.Draw(world, GameHeight);
            pasos.Vaciado = Stopwatch.GetTimestamp();
            // Culling is GL state, read when the batch is flushed: flush before turning it back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndBlendMode();
            pasos.Fin = Stopwatch.GetTimestamp();
        }

        bool estadosListos;

        /// <summary>
        /// Software GL builds the pixel code for each mix of states on the first draw that uses it, which
        /// takes it about 100 ms. An atlas page is drawn here both ways the game draws pages, blended and
        /// (an opaque backdrop that covers the area) unblended, a corner pixel each in the first frame that
        /// has a page, so no later frame pays for it. The frame's own drawing covers that pixel.
        /// </summary>
        static bool PreparaEstados(uint pagina)
        {
            Vector2 a = new(0, 0), b = new(1, 0), c = new(1, 1), d = new(0, 1);
            Quads.Quad(pagina, new Color(0, 0, 0, 0), a, a, b, a, c, a, d, a);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Quads.Quad(pagina, Color.Black, a, a, b, a, c, a, d, a);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return true;
        }

        // when the parts of the draw step began, for the log of a slow one
        (long Mundo, long Interfaz, long Vaciado, long Fin) pasos;

        void Present(GameRect area)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // Render targets are stored bottom row first: a negative source height turns it upright.
            var source = new Rectangle(0, 0, targetW, -targetH);
            var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
            Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
        }

        unsafe bool SaveScreenshot(string path)
        {
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
                for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(full, new Picture(image.Width, image.Height, rgba).EncodePng());
                log.Write($"screenshot: {full} after {world.Time.Time:0.###} s of game time ({world.Time.FrameCount} frames)");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"screenshot: could not write {path}: {e.Message}");
                return false;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        public void Dispose()
        {
            atlas.Dispose();
            textures.Dispose();
            fonts.Dispose();
            if (targetW != 0) Raylib.UnloadRenderTexture(target);
        }
    }
}

/// <summary>
/// How long every frame took in its three steps (update, draw, present) and in all; summarised as
/// count, median, 99th percentile, maximum and frames over 50 ms, with one line per such frame.
/// </summary>
internal sealed class TiemposDeFrame
{
    public const double Largo = 50;
    readonly List<(double Update, double Draw, double Present, float GameTime)> frames = new();
    readonly Dictionary<int, double> pausas = new();
    readonly Dictionary<int, double> jit = new();
    int antes;
    double maxAntes;

    /// <summary>Records a frame; frames before the first usable screen was ready are only counted.</summary>
    public void Anota(double update, double draw, double present, float gameTime, bool listo = true, double gcPause = 0, double jitMs = 0)
    {
        if (listo)
        {
            if (gcPause > 1) pausas[frames.Count] = gcPause;
            if (jitMs > 1) jit[frames.Count] = jitMs;
            frames.Add((update, draw, present, gameTime));
        }
        else
        {
            antes++;
            maxAntes = Math.Max(maxAntes, update + draw + present);
        }
    }

    public int Count => frames.Count;

    /// <summary>count, median, p99, max and frames over 50 ms of one step (or of the whole frame).</summary>
    public (int frames, double mediana, double p99, double max, int largos) Resumen(Func<(double Update, double Draw, double Present, float GameTime), double> paso)
    {
        if (frames.Count == 0) return (0, 0, 0, 0, 0);
        var orden = frames.Select(paso).OrderBy(x => x).ToArray();
        double Percentil(double p) => orden[Math.Min(orden.Length - 1, (int)Math.Ceiling(p * orden.Length) - 1)];
        return (orden.Length, Percentil(0.5), Percentil(0.99), orden[^1], orden.Count(x => x > Largo));
    }

    public IEnumerable<string> Lineas()
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var (nombre, paso) in new (string, Func<(double Update, double Draw, double Present, float GameTime), double>)[]
                 {
                     ("update", f => f.Update), ("draw", f => f.Draw), ("present", f => f.Present),
                     ("whole", f => f.Update + f.Draw + f.Present),
                 })
        {
            var (n, mediana, p99, max, largos) = Resumen(paso);
            yield return string.Create(ci, $"{nombre}: frames {n}, median {mediana:0.00} ms, p99 {p99:0.00} ms, max {max:0.00} ms, over 50 ms {largos}");
        }
        if (antes > 0) yield return string.Create(ci, $"before the first screen was ready: frames {antes}, max {maxAntes:0.00} ms");
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            double total = f.Update + f.Draw + f.Present;
            if (total <= Largo) continue;
            string gc = pausas.TryGetValue(i, out var ms) ? string.Create(ci, $", of which GC pauses {ms:0.0} ms") : "";
            if (jit.TryGetValue(i, out var compilando)) gc += string.Create(ci, $", compiling code {compilando:0.0} ms");
            yield return string.Create(ci, $"long frame: {total:0.0} ms (update {f.Update:0.0}, draw {f.Draw:0.0}, present {f.Present:0.0}{gc}) at game time {f.GameTime:0.00} s");
        }
    }

    /// <summary>Logs the summary and writes everything to <paramref name="path"/>; false when the file cannot be written.</summary>
    public bool Escribe(string path, Log log)
    {
        var lineas = Lineas().ToList();
        foreach (var l in lineas.TakeWhile(l => !l.StartsWith("long frame", StringComparison.Ordinal))) log.Write("frame times: " + l);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllLines(path, lineas);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"frame times: cannot write {path}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Debug lines timing each step of start-up, counted from the process start.</summary>
internal sealed class PasosDeArranque(Log log)
{
    long previo = System.Diagnostics.Stopwatch.GetTimestamp();

    public void Paso(string nombre)
    {
        long ahora = System.Diagnostics.Stopwatch.GetTimestamp();
        log.Debug($"startup: {nombre} after {Stopwatch.GetElapsedTime(previo, ahora).TotalMilliseconds:0} ms, {Arranque.DesdeInicio():0} ms from process start");
        previo = ahora;
    }
}

/// <summary>
/// Logs, counted from the process start, when the first frame was shown and when the first screen
/// the player can use (the main menu, or a run started from the command line) was drawn complete.
/// </summary>
internal sealed class Arranque(bool directo)
{
    bool primero, listo;

    /// <summary>The first usable screen has been drawn complete.</summary>
    public bool Listo => listo;

    internal static double DesdeInicio() =>
        (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public void Frame(Log log, string estado, int pendientes)
    {
        if (listo) return;
        if (!primero)
        {
            primero = true;
            log.Write($"startup: first frame {DesdeInicio():0} ms after process start");
        }
        // a run started from the command line passes through the menu state on its way
        if (estado is "" or "wait" || (directo && estado == "menu") || pendientes > 0) return;
        listo = true;
        log.Write($"startup: {(estado == "menu" ? "main menu" : estado)} ready {DesdeInicio():0} ms after process start");
    }
}
