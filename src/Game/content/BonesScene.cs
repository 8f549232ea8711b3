/*
 * Builds the whole scene in code, in an order set by who needs whom. Build first makes the camera,
 * sounds and backdrop, then the bones and the bandage as world objects, then the canvas with its
 * clock, counters and caption. Game and BonesGame come last, because they are handed references to
 * what was made before. BuildBone makes one parked bone with both of its pictures, and the place
 * constants tell each bone where to stop and where to leave to.
 */
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.MiniGames.Bones;
using BodyGame.Scenes.Body;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Bones": broken bones with sad faces slide into the middle one by one; the child drags the bandage roll onto each,
/// it smiles bandaged and slides away. The clock, the count and the record at the top; the record card at the end.
/// </summary>
public static class BonesScene
{
    public const string BackButton = "BackButton";
    public const string BandageName = "Bandage";
    public const string ControllerName = "Bones";
    public const string ScoreName = "Score";
    public const string RecordName = "Record";
    public const string TimerName = "Timer";

    // The bones of the game, each with its broken and bandaged pictures "Bones/{name}_broken|_bandaged".
    public static readonly string[] BoneNames = { "bone_long", "bone_thick", "bone_thin", "bone_short" };

    /// <summary>
    /// World positions. Bones park off to the right at x 16, stop at 1.2 and leave for -16, so they
    /// cross from right to left at one height.
    /// </summary>
    public static readonly Vector3 BonePlace = new(1.2f, -0.4f, 0);
    public static readonly Vector3 BoneGone = new(-16f, -0.4f, 0);
    public static readonly Vector3 BoneParking = new(16f, -0.4f, 0);
    /// <summary>
    /// Low and left, clear of the bones. The bandage's box reaches up to y -3.0 + 1.2 = -1.8, while
    /// a bone at y -0.4 reaches down to -1.3, so a bone leaving straight to the left passes above a
    /// bandage resting here.
    /// </summary>
    public static readonly Vector3 BandageHome = new(-6.3f, -3.0f, 0);
    public static readonly Vector2 BoneTouchSize = new(4.6f, 1.8f);

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = MenuScene.SkyBlue;
        // The bank is kept because BandageSND and TickSND are looked up in it by name further
        // down; a renamed sound has to change in both places.
        var sounds = SoundBank.Add(Game.WinSound, Game.LoseSound, "PointSND", "PanelSND", "BandageSND", "TickSND",
            SoundBank.TapDown, SoundBank.TapUp);
        SoundBank.AddMusic(0.5f);

        // Backdrop orders run from -20 to -18, behind the bones (10 and up) and the bandage (50).
        var backdrop = new SceneObject("Background").Transform;
        SoftShape.Place("Hill", backdrop, new Vector2(0, -11.5f), 13f, Color.FromHex("#b7e4c7"), -20);
        // Centred on BonePlace, so the glow moves along if the stopping place is changed.
        var glow = SoftShape.Place("Glow", backdrop, new Vector2(BonePlace.X, BonePlace.Y), 6.5f, new Color(1, 1, 1, 0.6f), -19);
        Tween.Scale(glow.SceneObject, new Vector3(7f, 7f, 1), 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        SoftShape.Place("Cloud", backdrop, new Vector2(-6.5f, 2.6f), 2.2f, new Color(1, 1, 1, 0.8f), -18);
        SoftShape.Place("Cloud2", backdrop, new Vector2(7.5f, 1.2f), 1.8f, new Color(1, 1, 1, 0.7f), -18);

        // Select passes each name's index as i. ToList builds the bones here and once only; a lazy
        // query would create new objects each time it was walked.
        var bones = BoneNames.Select(BuildBone).ToList();

        var bandage = new SceneObject(BandageName);
        bandage.Transform.Position = BandageHome;
        bandage.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Bones/bandage");
            r.SortingOrder = 50;
        });
        // The bones carry colliders but no body, so the bandage supplies the body that trigger
        // contacts need. Kinematic keeps gravity from pulling it down.
        bandage.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        bandage.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(2.2f, 2.4f);
            b.IsTrigger = true;
        });
        var bint = bandage.AddComponent<BintScript>(b => b.Sound = SoundBank.Find(sounds, "BandageSND"));
        // Rocks the rotation only and leaves the position free for dragging.
        Tween.Rotate(bandage, 8f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

        var canvas = Ui.Canvas("Canvas");
        ActivityFrame.BackTile(canvas.Transform);

        // Offsets count from these anchors, top centre and top right, so negative y goes down and
        // negative x goes left from the edge.
        var top = new Vector2(0.5f, 1);
        var corner = new Vector2(1, 1);
        var clock = Ui.Picture(canvas.Transform, "Clock", "Bones/clock", new Vector2(-120, -105), new Vector2(150, 150), top);
        var timer = Ui.Label(canvas.Transform, TimerName, "", 96, new Vector2(90, -105), new Vector2(300, 130), top, localize: false);
        Ui.PopIn(clock.SceneObject, 0.3f);

        var boneIcon = Ui.Picture(canvas.Transform, "BoneIcon", "Bones/bone_icon", new Vector2(-560, -105), new Vector2(140, 140), corner);
        var score = Ui.Label(canvas.Transform, ScoreName, "", 96, new Vector2(-420, -105), new Vector2(160, 130), corner, localize: false);
        var cup = Ui.Picture(canvas.Transform, "RecordIcon", ResultPopups.Art + "win_badge", new Vector2(-560, -245), new Vector2(110, 86), corner);
        var record = Ui.Label(canvas.Transform, RecordName, "", 64, new Vector2(-420, -245), new Vector2(160, 100), corner, localize: false);
        Ui.PopIn(boneIcon.SceneObject, 0.35f);
        Ui.PopIn(cup.SceneObject, 0.45f);

        var captionRoot = Ui.Rect(canvas.Transform, "Caption", new Vector2(0, 110), new Vector2(1000, 130), new Vector2(0.5f, 0));
        captionRoot.AddComponent<Image>(im =>
        {
            im.Sprite = Resources.Load<Sprite>("ui/shapes/caption");
            im.RaycastTarget = false;
        });
        var captionText = Ui.Label(captionRoot.Transform, "Text", "", 54, Vector2.Zero, new Vector2(950, 120), rim: false, localize: false);
        var caption = captionRoot.AddComponent<PartCaption>(c => c.label = captionText);
        // Hidden only after its label and PartCaption are in place; the voice-over below receives
        // it in this state.
        captionRoot.SetActive(false);
        var voice = VoiceOver.Add(null, caption);
        // The same key is spoken by SayOnStart half a second into the scene, so the two strings
        // must stay equal.
        VoiceOver.Preload(new[] { "voice_BonesHint" });
        voice.SceneObject.AddComponent<SayOnStart>(s =>
        {
            s.voice = voice;
            s.key = "voice_BonesHint";
            s.delay = 0.5f;
        });

        var controller = new SceneObject(ControllerName);
        // Created before the pause tile and BonesGame, since both take this Game.
        var game = controller.AddComponent<Game>(g =>
        {
            g.typeMyGame = TypeGame.isBone;
            g.pausePopup = ResultPopups.Pause(canvas.Transform);
            g.finishPopup = ResultPopups.RecordFinish(canvas.Transform);
        });
        ResultPopups.PauseTile(canvas.Transform, game);
        controller.AddComponent<BonesGame>(b =>
        {
            b.Bint = bint;
            b.BoneText = score;
            b.RecordBoneText = record;
            b.TimerText = timer;
            b.TimerIcon = clock.SceneObject;
            b.ScoreIcon = boneIcon.SceneObject;
            b.Sound = SoundBank.Find(sounds, "TickSND");
            b.BoneList = bones;
            b.game = game;
        });
    }

    /// <summary>
    /// Bones all park at the same spot, so the index separates them: bone 3 gets z 0.03 and sorting
    /// order 13. Orders must stay below the bandage's 50 for it to be drawn on top.
    /// </summary>
    private static BonesScript BuildBone(string name, int i)
    {
        var so = new SceneObject(name);
        so.Tag = BonesScript.BoneTag;
        so.Transform.Position = BoneParking + new Vector3(0, 0, 0.01f * i);
        var broken = Resources.Load<Sprite>($"Bones/{name}_broken");
        so.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = broken;
            r.SortingOrder = 10 + i;
        });
        var box = so.AddComponent<BoxCollider2D>(b =>
        {
            // One touch size for every bone, whatever the size of its picture.
            b.Size = BoneTouchSize;
            b.IsTrigger = true;
        });
        return so.AddComponent<BonesScript>(b =>
        {
            b.PosInGame = BonePlace;
            b.FinishPos = BoneGone;
            // The script holds both pictures, bandaged and broken, so it can change the look
            // either way without loading.
            b.BintBones = Resources.Load<Sprite>($"Bones/{name}_bandaged");
            b.OldBones = broken;
            b.Collider = box;
        });
    }
}
