using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.UI;

/// <summary>
/// Marks the activity chosen last (the stored "TargetMiniGame") with a little bouncing star on its button. A stored
/// number that no button of the menu has (an activity of an older version) is logged and marks nothing.
/// </summary>
public sealed class LastActivityMark : Behaviour
{
    public const string MarkName = "LastPlayed";

    public Sprite? star;

    public Button? Marked { get; private set; }

    // A frame after the start, when the system views and their buttons have been built.
    protected override void Start() => StartCoroutine(MarkSoon());

    private System.Collections.IEnumerator MarkSoon()
    {
        yield return null;
        int id = BaseProfile.instance.TargetMiniGame;
        if (id == 0)
        {
            yield break;
        }
        var button = FindObjectsOfType<MiniGameBtn>(includeInactive: true)
            .FirstOrDefault(b => b.IdMiniGames == id)?.GetComponent<Button>();
        if (button == null)
        {
            Log.Warning($"LastActivityMark: the stored TargetMiniGame {id} is no activity of the body menu; nothing is marked.");
            yield break;
        }
        Marked = button;
        var mark = new SceneObject(MarkName, button.Transform, typeof(RectTransform));
        var rt = mark.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.85f, 0.85f);
        rt.SizeDelta = new Vector2(64, 64);
        mark.AddComponent<Image>(i =>
        {
            i.Sprite = star;
            i.RaycastTarget = false;
        });
        Tween.MoveAnchoredY(mark, 14f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true).SetIgnoreTimeScale();
    }
}
