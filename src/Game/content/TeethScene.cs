/*
 * Builds the brushing scene and wires its stages together. The jaw carries a dirt canvas and one
 * collider per tooth; the eraser under the brush works on that canvas, and ProgressScript is given
 * the same renderer along with the meter's slider. Its Clean event brings up the rinse hint and
 * sets the shower pulsing, and its Won event starts the celebration. Objects are made before the
 * components that refer to them, so the order of the blocks in Build matters. TipVoices supplies
 * the spoken tips for the finish card.
 */
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.MiniGames.Drawing;
using BodyGame.Scenes.Body;
using BodyGame.Scenes.Teeth;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Teeth": a big smiling jaw covered with dirt. The child brushes it clean (foam where the brush meets dirt, the dirt
/// wiped away, a meter filling); at 95 % the shower wakes up and the child rinses the foam off; then a tooth-care tip
/// and the stars.
/// </summary>
public static class TeethScene
{
    public const string BackButton = "BackButton";
    public const string BrushName = "Toothbrush";
    public const string ShowerName = "Shower";
    public const string DirtPictureName = "JawDirt";

    public static readonly Vector2 JawAt = new(-0.6f, -0.2f);
    /// <summary>
    /// Size of the dirt picture in world units, centred on the jaw. The jaw sprite is not scaled to
    /// it, so jaw art of another size needs this changed too.
    /// </summary>
    public static readonly Vector2 JawSize = new(11.6f, 7f);
    public static readonly Vector2 BrushStart = new(6.9f, -3.4f);
    public static readonly Vector2 ShowerStart = new(-8.2f, -3.2f);

    /// <summary>The middle of the water stream from the shower's point, which is where the finger holds it.</summary>
    public static readonly Vector2 WaterOffset = new(0.25f, -1.6f);

    /// <summary>The eraser strip the brush head carries, in pixels.</summary>
    public const int EraserWidth = 40;
    /// <summary>
    /// At 100 pixels to a unit the strip is 0.4 wide and 1.3 high.
    /// </summary>
    public const int EraserHeight = 130;

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>(c => c.BackgroundColor = Color.FromHex("#d7f0ff"));
        SoundBank.Add("BrushSND", "ShowerSND", "PointSND", "Win", "Lose", "PanelSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();

        var jaw = new SceneObject("Jaw");
        jaw.Transform.Position = new Vector3(JawAt, 1);
        jaw.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Teeth/jaw");
            r.SortingLayerName = "Main";
        });
        // The dirt canvas and the tooth colliders are children of the jaw, so they swell with it
        // and stay on the teeth.
        Tween.Scale(jaw, new Vector3(1.015f, 1.03f, 1), 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

        // The dirt: its clean copy is the eraser's reference, the canvas starts as that copy each visit.
        var teeth = DirtPicture.ReadTeeth();
        // The dirt sprites have their pivot at the lower left corner, so half the size is taken
        // off to centre them on the jaw: (-5.8, -3.5).
        var corner = -JawSize / 2;
        var clean = DirtPicture.Make(teeth, corner, JawSize);
        var cleanSprite = new Sprite(clean, new Rect(0, 0, clean.Width, clean.Height), Vector2.Zero, DirtPicture.PixelsPerUnit, "jaw_dirt");
        var dirt = new SceneObject(DirtPictureName, jaw.Transform);
        dirt.Transform.LocalPosition = new Vector3(corner, -0.1f);
        var dirtRenderer = dirt.AddComponent<SpriteRenderer>(r =>
        {
            // The canvas has a texture of its own, so it can change while the clean copy stays
            // whole. Size, rectangle and density are the same, so a pixel in one matches the same
            // pixel in the other.
            r.Sprite = new Sprite(new Texture2D(clean.Width, clean.Height, "jaw_dirt_canvas"), cleanSprite.TextureRect, Vector2.Zero,
                DirtPicture.PixelsPerUnit, "jaw_dirt_canvas");
            r.SortingLayerName = "Main";
            r.SortingOrder = 2;
        });
        dirt.AddComponent<FillTexture>(f => f.brush = cleanSprite);
        // One box per tooth, all under the same name. The tooth's X and Y serve as the box's
        // centre, in the jaw's space.
        for (int i = 0; i < teeth.Count; i++)
        {
            var area = new SceneObject(ToothBrashScript.DirtName, jaw.Transform);
            area.Transform.LocalPosition = new Vector3(teeth[i].X, teeth[i].Y, 0);
            area.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(teeth[i].Width, teeth[i].Height));
        }

        var brush = new SceneObject(BrushName);
        brush.Transform.Position = new Vector3(BrushStart, -3);
        brush.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Teeth/toothbrush");
            r.SortingLayerName = "Main";
            r.SortingOrder = 10;
        });
        brush.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1.8f, 1.8f));
        var brushing = brush.AddComponent<ToothBrashScript>();
        var eraser = new SceneObject("Eraser", brush.Transform);
        // The eraser's strip sits a unit (100 pixels) left of its object: so, on the brush head.
        eraser.Transform.LocalPosition = new Vector3(ToothBrashScript.Head + new Vector2(1f, 0), 0);
        eraser.AddComponent<drawingValik>(v =>
        {
            v.sr = dirtRenderer;
            v.brushTexture = cleanSprite;
            v.brushSizeX = EraserWidth;
            v.brushSizeY = EraserHeight;
        });
        // The eraser hangs under the brush, so it follows this endless rocking too.
        Tween.Rotate(brush, 6f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

        var shower = new SceneObject(ShowerName);
        shower.Transform.Position = new Vector3(ShowerStart, -3);
        shower.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Teeth/shower");
            r.SortingLayerName = "Main";
            r.SortingOrder = 12;
            // The shower starts greyed and partly see-through, and blocked below, since its turn
            // comes after the brushing.
            r.Color = new Color(0.62f, 0.62f, 0.66f, 0.75f);
        });
        shower.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2.2f, 2.4f));
        shower.AddComponent<DragGybka>(d => d.blocked = true);
        var water = new SceneObject("Water", shower.Transform);
        water.Transform.LocalPosition = new Vector3(WaterOffset, 0);
        water.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Teeth/water");
            r.SortingLayerName = "Main";
            // Between the brush (10) and the shower (12), so the stream comes out from behind the
            // shower head.
            r.SortingOrder = 11;
        });
        water.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(2.6f, 2.8f);
            b.IsTrigger = true;
        });
        // The shower script holds the water and the water's trigger holds the script, so the water
        // object is made first and its trigger added last. The water is switched off once both are
        // set.
        var showerScript = shower.AddComponent<ShowerScript>(s => s.Water = water);
        water.AddComponent<WaterTrigger>(w => w.shower = showerScript);
        water.SetActive(false);

        var canvas = Ui.Canvas("Canvas");
        ActivityFrame.BackTile(canvas.Transform);

        var meter = Ui.Picture(canvas.Transform, "Meter", "ui/bar_track", new Vector2(60, -90), new Vector2(760, 70), new Vector2(0.5f, 1));
        meter.PreserveAspect = false;
        var area2 = Ui.Fill(meter.Transform, "Fill Area");
        var fill = Ui.Fill(area2.Transform, "Fill").AddComponent<Image>(i => i.Sprite = Resources.Load<Sprite>("ui/bar_fill"));
        // A slider used as a gauge: it has no handle and takes no input, so its value moves only
        // through code. FillRect is set before the first value, so the bar starts empty.
        var slider = meter.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.Interactable = false;
            s.Transition = SelectionTransition.None;
        });
        slider.Value = 0f;
        var icon = Ui.Picture(canvas.Transform, "MeterIcon", "ui/tooth", new Vector2(-360, -90), new Vector2(110, 126), new Vector2(0.5f, 1));
        Ui.Breathe(icon.SceneObject, 1.08f, 0.5f);
        var hint = Ui.Label(canvas.Transform, "Hint", "teeth_hint", 50, new Vector2(0, 60), new Vector2(1200, 90), new Vector2(0.5f, 0));
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.5f);
        // Takes the same place as the first hint, so the two must not show together: this one
        // starts hidden, and the first is handed to ProgressScript in offObjects.
        var rinse = Ui.Label(canvas.Transform, "RinseHint", "teeth_rinse", 50, new Vector2(0, 60), new Vector2(1200, 90), new Vector2(0.5f, 0));
        rinse.RaycastTarget = false;
        rinse.SceneObject.SetActive(false);
        var progress = new SceneObject("Progress").AddComponent<ProgressScript>(p =>
        {
            p.progressSlider = slider;
            p.jawDirt = dirtRenderer;
            p.offObjects = new[] { brush, hint.SceneObject };
            p.shower = shower;
        });

        var party = Ui.Fill(canvas.Transform, "Celebration");
        var celebrate = LookScene.Celebration(party.Transform);
        var game = new SceneObject("Game").AddComponent<GoalActivity>();
        game.pausePopup = ResultPopups.Pause(canvas.Transform);
        // Every brushing is the same: the card offers a replay, not a next level.
        game.finishPopup = ResultPopups.StarFinish(canvas.Transform, nextLevel: false);
        ResultPopups.PauseTile(canvas.Transform, game);
        // The tooth-care tip above the finish card, shown as the card opens.
        var tipBack = Ui.Picture(game.finishPopup.Transform, "TipCaption", "ui/shapes/caption", new Vector2(0, 486), new Vector2(1640, 96));
        tipBack.PreserveAspect = false;
        tipBack.RaycastTarget = false;
        // Starts empty and is not localized, because the words come from the finishText component
        // and not from a text key.
        var tip = Ui.Label(tipBack.Transform, "Tip", "", 40, Vector2.Zero, new Vector2(1580, 90), rim: false, localize: false);
        tip.RaycastTarget = false;
        // TipVoices runs as the set-up callback, like the lambdas elsewhere, and hands the
        // component its sounds.
        tip.SceneObject.AddComponent<finishText>(TipVoices);
        TouchBlocker.Add(new Vector2(40, 14), game.pausePopup, game.finishPopup);
        new SceneObject("TeethSounds").AddComponent<TeethSounds>(t =>
        {
            t.brush = brushing;
            t.shower = showerScript;
        });
        // Runs when the brushing is done. The hint is made active before it pops in, a missing
        // chime is skipped, and the shower's pulse loops with no end set here.
        progress.Clean += () =>
        {
            rinse.SceneObject.SetActive(true);
            Ui.PopIn(rinse.SceneObject, 0f);
            QoSound.GetSound("PointSND")?.PlayOneShot();
            Tween.Scale(shower, new Vector3(1.15f, 1.15f, 1), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        };
        progress.Won += () =>
        {
            rinse.SceneObject.SetActive(false);
            celebrate();
        };
    }

    /// <summary>The spoken tips are the keys "voice_TeethTip0" to 4; their texts are the tip component's own.</summary>
    public const string TipVoice = "voice_TeethTip";

    // The tips are said in the language whose texts they show; only that language's five clips are loaded.
    private static void TipVoices(finishText tips)
    {
        var folder = VoiceOver.LanguageFolder(Localization.instance.lang);
        // One slot per English tip text, so sound i belongs to text i; texts in the other
        // languages have to keep the same count and order.
        var sounds = new QoSound?[tips.FinTextEN.Length];
        for (int i = 0; i < sounds.Length; i++)
        {
            var clip = Resources.Load<AudioClip>($"{VoiceOver.Folder}/{folder}/{TipVoice}{i}");
            if (clip == null)
            {
                Log.Warning($"The tooth-care tip {i} has no voice clip in \"{folder}\"; only its text shows.");
                // The slot stays null, so the clips after it keep their own indexes.
                continue;
            }
            var so = new SceneObject(TipVoice + i);
            so.AddComponent<AudioSource>(a =>
            {
                a.PlayOnAwake = false;
                a.Clip = clip;
            });
            sounds[i] = so.AddComponent<QoSound>();
        }
        // Just one array is filled. The folders zh, ja and ru have their own; any other goes to
        // the English one.
        switch (folder)
        {
            case "zh":
                tips.SndsCN = sounds;
                break;
            case "ja":
                tips.SndsJP = sounds;
                break;
            case "ru":
                tips.SndsRU = sounds;
                break;
            default:
                tips.SndsEN = sounds;
                break;
        }
    }
}
