using Engine.Tweening;
using GameDev.Notifications;

namespace BodyGame.Content;

/// <summary>
/// The no-connection card, kept across scenes on a canvas above all others: a sleepy cloud and a short friendly line
/// over a dimmed screen. It shows for a moment when something asks for the internet and it is not there; one tap
/// anywhere puts it away.
/// </summary>
public static class NoConnectionCard
{
    public const string Name = "AlertView";
    public const string WindowName = "WindowNoConnection";
    public const int SortOrder = 900;

    public static AlertView Build()
    {
        var canvas = Ui.Canvas(Name, SortOrder);
        var window = Ui.Fill(canvas.Transform, WindowName);
        var dim = window.AddComponent<Image>(i => i.Color = Ui.Ink.WithAlpha(0.45f));
        var dismiss = window.AddComponent<Button>(b =>
        {
            b.TargetGraphic = dim;
            b.Transition = SelectionTransition.None;
        });
        dismiss.OnClick.AddListener(() => Notification.RaiseHide(NotificationType.NoInternet));
        var card = Ui.Picture(window.Transform, "Card", ResultPopups.Art + "card", Vector2.Zero, new Vector2(1100, 720));
        card.PreserveAspect = false;
        var picture = Ui.Picture(card.Transform, "Picture", ResultPopups.Art + "no_connection", new Vector2(0, 110), new Vector2(520, 360));
        Ui.Label(card.Transform, "Text", "no_connection", 70, new Vector2(0, -150), new Vector2(1000, 120));
        Ui.Label(card.Transform, "Hint", "no_connection_hint", 48, new Vector2(0, -260), new Vector2(1000, 90), rim: false).Color = Color.FromHex("#7b61ff");
        Tween.Scale(picture.SceneObject, new Vector3(1.04f, 1.04f, 1f), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true).SetIgnoreTimeScale();
        window.AddComponent<CardPop>(c => c.card = card.SceneObject);
        window.SetActive(false);
        return canvas.AddComponent<AlertView>(a => a.WindowNoConnection = window);
    }

    /// <summary>Each time the card shows it pops in.</summary>
    private sealed class CardPop : Behaviour
    {
        public SceneObject? card;

        protected override void OnEnable()
        {
            if (card == null)
            {
                return;
            }
            Tween.Cancel(card);
            card.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            Tween.Scale(card, Vector3.One, 0.4f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        }
    }
}
