using BodyGame.Core;
using BodyGame.Scenes.Teeth;

namespace BodyGame.MiniGames.Drawing;

/// <summary>
/// Tooth brushing's measure: how much of the dirt picture has been erased, ten times a second on the slider. At
/// <see cref="Threshold"/> the brushing things go, the dirt goes, and the shower is unblocked; once no foam piece is
/// left, the play is won.
/// </summary>
public sealed class ProgressScript : Behaviour
{
    public const float Threshold = 0.95f;
    public const string FoamTag = "ToothPaste";

    public Slider? progressSlider;
    public SpriteRenderer? jawDirt;
    public SceneObject[] offObjects = Array.Empty<SceneObject>();
    public SceneObject? shower;
    public int startCount = -1;
    public float progress;
    public bool finished;

    /// <summary>Raised once when the teeth are clean and the shower is free.</summary>
    public event Action? Clean;

    /// <summary>Raised once as the play is won, before the finish.</summary>
    public event Action? Won;

    protected override void Start()
    {
        // A visit left after the teeth were clean but before the finish must not carry its flag into this one.
        Game.FlagTeeth = false;
        foreach (var so in offObjects)
        {
            so.SetActive(true);
        }
        InvokeRepeating(nameof(Measure), 0.5f, 0.1f);
    }

    /// <summary>Counts the dirt left; the first count is the start count.</summary>
    public void Measure()
    {
        var dirt = jawDirt?.Sprite?.Texture;
        if (dirt == null || Game.FlagTeeth || finished)
        {
            return;
        }
        int count = PaintStamps.CountVisible(dirt.ReadPixels);
        if (startCount < 0)
        {
            startCount = count;
        }
        // A picture with no dirt at all has nothing to brush.
        progress = startCount == 0 ? 1f : 1f - count / (float)startCount;
        if (progressSlider != null)
        {
            progressSlider.Value = progress;
        }
        if (progress >= Threshold)
        {
            TeethClean();
        }
    }

    private void TeethClean()
    {
        progress = 1f;
        if (progressSlider != null)
        {
            progressSlider.Value = 1f;
        }
        foreach (var so in offObjects)
        {
            so.SetActive(false);
        }
        Game.FlagTeeth = true;
        jawDirt!.SceneObject.SetActive(false);
        if (shower != null)
        {
            if (shower.GetComponent<SpriteRenderer>() is { } look)
            {
                look.Color = Color.White;
            }
            if (shower.GetComponent<DragGybka>() is { } drag)
            {
                drag.blocked = false;
            }
        }
        CancelInvoke(nameof(Measure));
        Clean?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (!finished)
        {
            Game.FlagTeeth = false;
        }
    }

    protected override void Update()
    {
        if (!Game.FlagTeeth || finished)
        {
            return;
        }
        if (SceneObject.FindWithTag(FoamTag) != null)
        {
            return;
        }
        finished = true;
        shower?.SetActive(false);
        Won?.Invoke();
        Game.gameInstance?.InvokeFinish(0f, true);
    }
}
