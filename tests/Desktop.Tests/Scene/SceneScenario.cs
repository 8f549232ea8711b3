using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Graphics;
using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Scene;

/// <summary>
/// A scene made of every kind of drawable, run by the desktop host in a process of its own. Positions are given in
/// screenshot pixels of the 960 × 540 window (origin top-left, y down) and turned into world units (the default
/// camera shows 50 pixels per unit here, so art rasterizes at half its nominal size) and canvas units (the scaler halves
/// 1920 × 1080) when the scene is built.
/// The child prints "name=value" facts; the test reads them and the screenshots.
/// </summary>
public static class SceneScenario
{
    public const int Width = 960, Height = 540;
    public const string SceneName = "Everything";
    public const string Title = "BodyQuest scene test";
    public const string ShotName = "00-Everything.png";
    public const string BigShotName = "big.png";

    public static readonly Color Sky = Color.FromHex("#bde0fe");
    public static readonly Color Muscle = Color.FromHex("#e5533d");
    public static readonly Color Accent = Color.FromHex("#7b61ff");
    public static readonly Color Heart = Color.FromHex("#e63946");
    public static readonly Color Veins = Color.FromHex("#457b9d");
    public static readonly Color Nerves = Color.FromHex("#ffd166");
    public static readonly Color Grass = Color.FromHex("#b7e4c7");
    public static readonly Color Ink = Color.FromHex("#3b2f4a");

    /// <summary>A box in screenshot pixels: left, top, width, height.</summary>
    public readonly record struct Box(int X, int Y, int W, int H)
    {
        public (int X, int Y) Centre => (X + W / 2, Y + H / 2);
    }

    // World: two overlapping squares on two sorting layers, a vector heart, a line, a particle burst.
    public static readonly Box SquareOnMain = new(70, 60, 100, 100);      // SVG, layer "Main", order 0
    public static readonly Box SquareOnDefault = new(150, 60, 100, 100);  // PNG, layer "Default", order 100: under the first
    public static readonly Box HeartSprite = new(310, 60, 100, 100);      // SVG circle with an outline and a highlight up left
    public const int LineY = 250, LineLeft = 40, LineRight = 440, LineWidth = 20;
    public static readonly (int X, int Y) Burst = (240, 380);
    public const int BurstSize = 60;
    /// <summary>Texts of capital T's, in the world and on the canvas: wide bars at the top show they are not upside down.</summary>
    public static readonly Box WorldText = new(20, 445, 180, 70);
    public static readonly Box CanvasText = new(640, 30, 300, 80);
    public const string Tees = "TTTT";
    /// <summary>A texture painted by code: red over blue, then its top half repainted green.</summary>
    public static readonly Box Painted = new(340, 330, 80, 80);

    // Overlay canvas.
    public static readonly Box HeartImage = new(500, 20, 100, 100);
    public static readonly (string Name, string Text, Box Box)[] Texts =
    [
        ("Latin", "Hello, body!", new Box(500, 130, 440, 50)),
        ("Cyrillic", "Привет, тело!", new Box(500, 185, 440, 50)),
        ("CJK", "你好 안녕 こんにちは", new Box(500, 240, 440, 50)),
    ];
    /// <summary>A title in the scripts that need faces past the primary one; checked against the faces' own character maps.</summary>
    public static readonly string[] Titles = ["Тело: большое путешествие", "身体大冒险", "우리 몸 대모험"];
    public const string RichText = "<color=#e63946>Heart</color> and veins";
    public static readonly Box RichBox = new(500, 295, 440, 50);
    public static readonly Box ButtonBox = new(500, 360, 160, 80);
    public static readonly Box ScrollViewport = new(700, 360, 200, 100);
    public static readonly Box ScrollContent = new(700, 360, 300, 300);  // reaches past the viewport right and below
    public static readonly Box HalfAlphaGroup = new(500, 460, 160, 60);
    /// <summary>A picture and a sprite that start just off the screen, come on here, then leave.</summary>
    public static readonly Box WanderOn = new(910, 495, 40, 40);
    public static readonly Box WanderOffPicture = new(-44, 495, 40, 40);
    public static readonly Box WanderOffSprite = new(Width + 4, 495, 40, 40);

    // Art is drawn for the 1920 × 1080 design size: 200 pixels there are 100 here.
    public const string SquareSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="200" viewBox="0 0 100 100">
          <rect width="100" height="100" fill="#e5533d"/>
        </svg>
        """;

    public const string HeartSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="200" viewBox="0 0 100 100">
          <circle cx="50" cy="50" r="44" fill="#e63946" stroke="#3b2f4a" stroke-width="6"/>
          <ellipse cx="34" cy="30" rx="12" ry="8" fill="#ffffff"/>
        </svg>
        """;

    public const string AccentSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#7b61ff"/></svg>
        """;

    /// <summary>Runs the scene; 0 when it got through both screenshots.</summary>
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var resources = Path.Combine(folder, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "art"));
        File.WriteAllText(Path.Combine(resources, "art", "square.svg"), SquareSvg);
        File.WriteAllText(Path.Combine(resources, "art", "heart.svg"), HeartSvg);
        SvgRasterizer.RasterizeMarkup(AccentSvg, 2)!.SavePng(Path.Combine(resources, "art", "accent.png"));

        var runtime = EngineRuntime.Create(new EngineOptions
        {
            DataPath = Path.Combine(folder, "data"),
            ResourcesPath = resources,
            LogToFile = false,
            LogToStdout = true
        });
        var options = new DesktopHostOptions
        {
            Window = new DesktopWindowOptions { Size = (Width, Height), Title = Title, ScreenshotDirectory = folder },
            ScreenshotsDirectory = folder,
            SettleSeconds = 1.2f,
            QuitAfterSeconds = 8,
        };
        using var host = new DesktopHost(runtime, options);
        Driver.Host = host;
        Driver.Folder = folder;
        SceneManager.RegisterScene(SceneName, Build);
        SceneManager.LoadScene(SceneName);
        int code = host.Run();
        Console.WriteLine($"exit={code} clicks={Driver.Clicks}");
        return Driver.BigShotSaved ? 0 : 3;
    }

    private static Vector3 World(int px, int py) => new(px / 50f - 9.6f, 5.4f - py / 50f, 0);

    private static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Sky;

        var square = Resources.Load<Sprite>("art/square")!;
        var accent = Resources.Load<Sprite>("art/accent")!;
        var heart = Resources.Load<Sprite>("art/heart")!;

        Sprite("Square on Main", SquareOnMain, square, "Main", 0);
        Sprite("Square on Default", SquareOnDefault, accent, "Default", 100);
        Sprite("Heart", HeartSprite, heart, "Default", 0);
        Driver.Canvas = new Texture2D(40, 40, "painted");
        PaintHalf(Driver.Canvas, top: true, Heart);
        PaintHalf(Driver.Canvas, top: false, Veins);
        Driver.Canvas.Apply();
        Sprite("Painted", Painted, Engine.Sprite.Create(Driver.Canvas, pixelsPerUnit: 25), "Default", 0);

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([World(LineLeft, LineY), World((LineLeft + LineRight) / 2, LineY), World(LineRight, LineY)]);
        line.StartWidth = line.EndWidth = LineWidth / 50f;
        line.Color = Veins;

        var burst = new SceneObject("Burst");
        burst.Transform.LocalPosition = World(Burst.X, Burst.Y);
        burst.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 0;
            p.Bursts = [new ParticleBurst(0, 30)];
            p.StartSpeed = 0;
            p.StartLifetime = 1000;
            p.StartSize = BurstSize / 50f;
            p.StartColor = Nerves;
            p.ShapeRadius = 0;
            p.Loop = false;
        });

        var worldText = new SceneObject("World text");
        worldText.Transform.LocalPosition = World(WorldText.Centre.X, WorldText.Centre.Y);
        worldText.AddComponent<TextMesh>(t =>
        {
            t.Content = Tees;
            t.FontSize = 80;
            t.Color = Ink;
        });

        var canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(1920, 1080));

        // A reload after the resource cache is cleared: the art cache must hand out a copy, not rasterize again.
        Resources.Register("test/cache-clear", new TextAsset("cache-clear", "x"));
        var heartAgain = Resources.Load<Sprite>("art/heart")!;
        Console.WriteLine($"heartReloadedAsNewTexture={!ReferenceEquals(heartAgain.Texture, heart.Texture)}");
        Ui(canvas.Transform, "Heart image", HeartImage).AddComponent<Image>(i => i.Sprite = heartAgain);

        foreach (var (name, words, box) in Texts)
        {
            Ui(canvas.Transform, name, box).AddComponent<Engine.Text>(t =>
            {
                t.Content = words;
                t.FontSize = 64;
                t.Color = Ink;
                t.Alignment = TextAnchor.MiddleLeft;
            });
        }

        Ui(canvas.Transform, "Tees", CanvasText).AddComponent<Engine.Text>(t =>
        {
            t.Content = Tees;
            t.FontSize = 100;
            t.Color = Ink;
            t.Alignment = TextAnchor.MiddleCenter;
        });
        var rich = Ui(canvas.Transform, "Rich", RichBox);
        rich.AddComponent<Engine.Text>(t =>
        {
            t.Content = RichText;
            t.FontSize = 64;
            t.Color = Ink;
            t.Alignment = TextAnchor.MiddleLeft;
        });
        rich.AddComponent<Outline>(o =>
        {
            o.EffectColor = Color.White;
            o.EffectDistance = new Vector2(4, -4);
        });

        var button = Ui(canvas.Transform, "Button", ButtonBox);
        var face = button.AddComponent<Image>(i => i.Color = Accent);
        button.AddComponent<Button>(b => b.Transition = SelectionTransition.None)
            .OnClick.AddListener(() =>
            {
                Driver.Clicks++;
                face.Color = Grass;
                Log.Message("Button clicked");
            });

        var view = Ui(canvas.Transform, "Scroll view", ScrollViewport);
        var content = new SceneObject("Content", view.Transform, typeof(RectTransform)).RectTransform!;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(ScrollContent.W * 2, ScrollContent.H * 2);
        content.SceneObject.AddComponent<Image>(i => i.Color = Veins);
        view.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = view.RectTransform;
            s.MovementType = ScrollMovementType.Clamped;
        });

        var group = Ui(canvas.Transform, "Half alpha", HalfAlphaGroup);
        group.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var fill = new SceneObject("Fill", group.Transform, typeof(RectTransform));
        fill.RectTransform!.Stretch();
        fill.AddComponent<Image>(i => i.Color = Muscle);

        Driver.WanderingPicture = Ui(canvas.Transform, "Wandering picture", WanderOffPicture).AddComponent<Image>(i =>
            i.Sprite = Engine.Sprite.Create(new Texture2D(4, 4, Enumerable.Repeat(0xFF00FF00u, 16).ToArray(), "wandering picture")));
        Sprite("Wandering sprite", WanderOffSprite,
            Engine.Sprite.Create(new Texture2D(4, 4, Enumerable.Repeat(0xFFFF0000u, 16).ToArray(), "wandering sprite"), pixelsPerUnit: 5), "Default", 0);
        Driver.WanderingSprite = EngineObject.FindObjectsOfType<SpriteRenderer>().First(r => r.Name == "Wandering sprite");

        var speaker = new SceneObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone("loop", 440, 2f);
            s.Loop = true;
        });
        new SceneObject("Driver").AddComponent<Driver>(d => d.Speaker = speaker);
    }

    /// <summary>Fills the top or bottom half of a texture (row 0 is the bottom).</summary>
    private static void PaintHalf(Texture2D t, bool top, Color c)
    {
        for (int y = top ? t.Height / 2 : 0; y < (top ? t.Height : t.Height / 2); y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                t.SetPixel(x, y, c);
            }
        }
    }

    private static void Sprite(string name, Box box, Sprite sprite, string layer, int order)
    {
        var so = new SceneObject(name);
        so.Transform.LocalPosition = World(box.Centre.X, box.Centre.Y);
        so.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }

    /// <summary>A rectangle at a screenshot box: anchored at the canvas's top-left, in canvas units (twice the pixels).</summary>
    private static SceneObject Ui(Transform parent, string name, Box box)
    {
        var rt = new SceneObject(name, parent, typeof(RectTransform)).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(box.X * 2, -box.Y * 2);
        rt.SizeDelta = new Vector2(box.W * 2, box.H * 2);
        return rt.SceneObject;
    }

    public static AudioClip Tone(string name, float frequency, float seconds)
    {
        const int rate = 22050;
        var data = new float[(int)(rate * seconds)];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = 0.2f * MathF.Sin(MathF.Tau * frequency * i / rate);
        }

        return AudioClip.Create(name, data.Length, 1, rate, data);
    }

    /// <summary>Drives the run on real time: sound checks, the injected click, the resize, the last screenshot.</summary>
    private sealed class Driver : Behaviour
    {
        public static DesktopHost Host = null!;
        public static string Folder = "";
        public static int Clicks;
        public static Image WanderingPicture = null!;
        public static SpriteRenderer WanderingSprite = null!;
        private int drawnOff;
        public static bool BigShotSaved;

        public static Texture2D Canvas = null!;
        public AudioSource Speaker = null!;
        private int uploadsAtRest;
        private bool sceneShotSaved;
        private float resizedAt;
        private float started = -1;
        private int step;

        protected override void Start()
        {
            started = Time.UnscaledTime;
            Speaker.PlayOneShot(Tone("shot", 660, 1.2f));
            Host.Window.ScreenshotSaved += path =>
            {
                if (Path.GetFileName(path) == ShotName)
                {
                    sceneShotSaved = true;
                }

                if (Path.GetFileName(path) != BigShotName)
                {
                    return;
                }

                BigShotSaved = true;
                Host.Window.Exit();
            };
        }

        /// <summary>
        /// Characters of the texts that no face the window's renderer has read can draw, after the renderer laid
        /// them out (which reads the faces after the primary one when a text needs them); "none" when all can.
        /// </summary>
        private static string MissingGlyphs(string[] texts)
        {
            var renderer = Host.Fonts.Text;
            foreach (var text in texts)
            {
                renderer.Layout(text, new Engine.Desktop.Text.TextOptions { Size = 32 });
            }
            var maps = renderer.Faces.Select(f => StbTrueTypeSharp.StbTrueType.CreateFont(f.Load(), 0)).Where(f => f != null).ToList();
            var missing = string.Concat(texts).EnumerateRunes().Where(r => !System.Text.Rune.IsWhiteSpace(r) && !System.Text.Rune.IsControl(r))
                .Distinct().Where(r => !maps.Any(m => StbTrueTypeSharp.StbTrueType.stbtt_FindGlyphIndex(m, r.Value) != 0))
                .Select(r => $"U+{r.Value:X4}").ToList();
            return missing.Count == 0 ? "none" : string.Join(",", missing);
        }

        protected override void Update()
        {
            float t = Time.UnscaledTime - started;
            var voices = EngineRuntime.Current.GetSystem<AudioSystem>().Voices;
            switch (step)
            {
                case 0 when t >= 0.1f:
                    Console.WriteLine($"voicesWhileBoth={voices.Count} mirroredWhileBoth={Host.Audio.Count} " +
                        $"playingWhileBoth={voices.Count(v => Host.Audio.OutputOf(v.Id)?.IsPlaying == true)}");
                    step++;
                    break;
                case 1 when t >= 0.3f:
                    Click(ButtonBox.Centre.X, ButtonBox.Centre.Y);
                    var latin = GameObjectText("Latin");
                    Console.WriteLine($"measurer={CanvasSystem.Of().TextMeasurer.GetType().Name} latinPreferredWidth={latin.PreferredWidth:0}");
                    Console.WriteLine($"missingTitleGlyphs={MissingGlyphs(Titles)}");
                    uploadsAtRest = Uploads();
                    step++;
                    break;
                case 2 when t >= 0.5f:
                    // Nothing changed for a while: nothing was uploaded. Then one change of many writes and two applies.
                    Console.WriteLine($"uploadsAtRest={Uploads() - uploadsAtRest}");
                    PaintHalf(Canvas, top: true, Grass);
                    Canvas.Apply();
                    Canvas.Apply();
                    uploadsAtRest = Uploads();
                    step++;
                    break;
                case 3 when t >= 0.7f:
                    Console.WriteLine($"uploadsForOneChange={Uploads() - uploadsAtRest}");
                    drawnOff = Wander(WanderOn, WanderOn);
                    Console.WriteLine($"partialUploads={PartialUploads()}");
                    Console.WriteLine($"packedUploads={PackedUploads()}");
                    step++;
                    break;
                case 4 when t >= 1.5f:
                    Console.WriteLine($"wanderersDrawnOn={Wander(WanderOffPicture, WanderOffSprite) - drawnOff}");
                    Console.WriteLine($"voicesAfterShot={voices.Count} mirroredAfterShot={Host.Audio.Count} soundDevice={Host.Audio.Output?.Available}");
                    Speaker.Pause();
                    step++;
                    break;
                case 5 when t >= 1.6f:
                    Console.WriteLine($"wanderersDrawnOffAgain={((SceneRenderer)Host.Renderer!).Drawn - drawnOff}");
                    Console.WriteLine($"pausedOutput={voices.Count == 1 && Host.Audio.OutputOf(voices[0].Id)?.IsPaused == true}");
                    step++;
                    break;
                case 6 when t >= 1.8f && sceneShotSaved:
                    // Past the scene's screenshot: twice the size, so the vector art moves to another scale step.
                    Console.WriteLine($"heartTexture={Heart()} rasterizations={Host.Art.Rasterizations}");
                    Host.Window.Graphics.PreferredBackBufferWidth = Width * 2;
                    Host.Window.Graphics.PreferredBackBufferHeight = Height * 2;
                    Host.Window.Graphics.ApplyChanges();
                    resizedAt = t;
                    step++;
                    break;
                case 7 when t >= resizedAt + 0.8f:
                    Console.WriteLine($"bigWindow={Screen.Width}x{Screen.Height} bigHeartTexture={Heart()} bigRasterizations={Host.Art.Rasterizations}");
                    Console.WriteLine($"uploadsInRun={Uploads()} uploadsWhileDrawing={((SceneRenderer)Host.Renderer!).UploadsWhileDrawing}");
                    Host.Window.Screenshot(Path.Combine(Folder, BigShotName));
                    step++;
                    break;
            }
        }

        /// <summary>
        /// Prints whether the wandering picture's and sprite's textures were ever uploaded, moves them to the boxes
        /// given, and answers the shapes the last frame drew.
        /// </summary>
        private static int Wander(Box picture, Box sprite)
        {
            Console.WriteLine($"wanderersUploaded{(picture == WanderOn ? "Off" : "On")}=" +
                $"{WanderingPicture.Sprite!.Texture.NativeHandle != null},{WanderingSprite.Sprite!.Texture.NativeHandle != null}");
            WanderingPicture.RectTransform!.AnchoredPosition = new Vector2(picture.X * 2, -picture.Y * 2);
            WanderingSprite.Transform.LocalPosition = World(sprite.Centre.X, sprite.Centre.Y);
            return ((SceneRenderer)Host.Renderer!).Drawn;
        }

        private static int Uploads() => ((SceneRenderer)Host.Renderer!).Textures.Uploads;

        /// <summary>
        /// A picture too large for the atlas, written in blocks between uploads (at an edge, two far apart, a small one,
        /// then through the whole-picture span): each block uploaded, and whether the device copy then equals the
        /// premultiplied pixels. "block,block,...:equal".
        /// </summary>
        private static string PartialUploads()
        {
            const int w = 300, h = 280;
            var uploads = ((SceneRenderer)Host.Renderer!).Textures;
            var picture = new Texture2D(w, h, "partly painted");
            var start = picture.Pixels;
            for (int i = 0; i < start.Length; i++)
            {
                start[i] = 0xFF000000u | (uint)(i * 2654435761u >> 8);
            }
            picture.Apply();
            uploads.Get(picture);
            var blocks = new List<string>();
            var writes = new Action[]
            {
                () => picture.SetPixels32(280, 270, 40, 30, Enumerable.Repeat(0x80FF2040u, 1200).ToArray()),
                () =>
                {
                    picture.SetPixel32(10, 10, 0xFF00FF00u);
                    picture.SetPixel32(200, 150, 0x40FFFFFFu);
                },
                () => picture.PixelsFor(100, 50, 3, 2)[51 * w + 101] = 0u,
                () => picture.Pixels[140 * w + 150] = 0xFF0000FFu,
            };
            foreach (var write in writes)
            {
                write();
                var (_, _, cw, ch) = picture.Changed;
                blocks.Add($"{cw}x{ch}");
                picture.Apply();
                uploads.Get(picture);
            }
            var device = new uint[w * h];
            ((Microsoft.Xna.Framework.Graphics.Texture2D)picture.NativeHandle!).GetData(device);
            var expected = new uint[w * h];
            TextureUploads.PremultiplyForDevice(picture.ReadPixels, expected);
            return string.Join(",", blocks) + ":" + device.AsSpan().SequenceEqual(expected);
        }

        /// <summary>
        /// Flat pictures kept as runs, one too large for the atlas and one in it, uploaded: whether each device copy
        /// equals the premultiplied art, and whether the pictures were still runs after it (no copy of their pixels).
        /// "equal,equal:packed,packed".
        /// </summary>
        private static string PackedUploads()
        {
            var uploads = ((SceneRenderer)Host.Renderer!).Textures;
            var equal = new List<string>();
            var packed = new List<string>();
            foreach (var (w, h) in new[] { (300, 280), (100, 60) })
            {
                var art = new uint[w * h];
                for (int y = 0; y < h; y++)
                {
                    art.AsSpan(y * w + y % 7, w / 3).Fill(y < h / 2 ? 0xFF2040FFu : 0x80FFFFFFu);
                }
                var picture = new Texture2D(w, h, (uint[])art.Clone(), "flat");
                picture.Pack();
                var at = uploads.Get(picture);
                var device = new uint[w * h];
                var place = new Microsoft.Xna.Framework.Rectangle((int)MathF.Round(at.Uv0.X * at.Texture.Width),
                    (int)MathF.Round(at.Uv0.Y * at.Texture.Height), w, h);
                at.Texture.GetData(0, place, device, 0, device.Length);
                var expected = new uint[w * h];
                TextureUploads.PremultiplyForDevice(art, expected);
                equal.Add(device.AsSpan().SequenceEqual(expected).ToString());
                packed.Add(picture.IsPacked ? "packed" : "restored");
            }
            return string.Join(",", equal) + ":" + string.Join(",", packed);
        }

        private static Engine.Text GameObjectText(string name) => SceneObject.Find($"Canvas/{name}")!.GetComponent<Engine.Text>()!;

        private static string Heart()
        {
            var t = Resources.Load<Sprite>("art/heart")!.Texture;
            return FormattableString.Invariant($"{t.Width}x{t.Height}@{t.RasterScale}");
        }

        /// <summary>A real pointer press and release at a screenshot point, through the X server.</summary>
        private static void Click(int x, int y)
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "search", "--sync", "--name", Title, "mousemove", "--window", "%1", $"{x}", $"{y}",
                         "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1" })
            {
                start.ArgumentList.Add(a);
            }

            try
            {
                Process.Start(start);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                Console.WriteLine($"xdotool could not start: {e.Message}");
            }
        }
    }
}
