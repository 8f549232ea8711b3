using BodyGame.Content;
using Engine.Tweening;

namespace BodyGame.MiniGames.Labyrinth;

/// <summary>The picture of the keys, shown beside the labyrinth the first time only, until the bubble has rolled a while.</summary>
public sealed class KeysHint : Behaviour
{
    public const string ShownKey = "labyrinth_keys_shown";

    public LabyrinthGame? game;
    public float showSeconds = 7f;

    protected override void Start()
    {
        if (Prefs.GetInt(ShownKey, 0) != 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Stored at once: leaving early still counts as having seen it.
        Prefs.SetInt(ShownKey, 1);
        Prefs.Save();
        // On the free half, across from where the labyrinth goes.
        if (game != null && SceneObject.RectTransform is { } rt)
        {
            rt.AnchoredPosition = new Vector2(game.SideX > 0 ? -470 : 470, rt.AnchoredPosition.Y);
        }
        Ui.PopIn(SceneObject, 2f);
        Invoke(nameof(Hide), showSeconds);
    }

    private Action? hidden;

    // Made with the hint: its hiding in play makes nothing.
    public KeysHint() => hidden = Hidden;

    private void Hide()
    {
        // (a copy of the hint carries its original's until it makes its own)
        if (hidden?.Target != this)
        {
            hidden = Hidden;
        }
        Tween.Scale(SceneObject, new Vector3(0.01f, 0.01f, 1), 0.3f).SetOnComplete(hidden);
    }

    private void Hidden() => SceneObject.SetActive(false);
}
