using BodyGame.Core;

namespace BodyGame.MiniGames.Memory;

/// <summary>
/// One memory card: shows every face during the preview, then turns up on a tap and either stays open with its
/// partner or turns back down. Its animator calls <see cref="OnCard"/> and <see cref="OffCard"/> halfway through a turn.
/// </summary>
public sealed class CardMemories : Behaviour, IPointerDownHandler
{
    public const float PreviewOn = 1f;
    public const float PreviewOff = 5f;
    public const float PairDelay = 1f;
    public const float TurnBackDelay = 2f;

    public int Id;
    public Animator? AnimCard;
    public bool canDown;
    public QoSound? TapCard;
    public QoSound? PairSND;
    public Image? face;
    public Image? picture;
    public Sprite? front;
    public Sprite? pairedFront;

    /// <summary>Taken out of play for good once its pair is found.</summary>
    public bool paired;

    protected override void Start()
    {
        var game = Memories.instanse;
        if (game != null && Id >= 0 && Id < game.CardMas.Count)
        {
            Id = game.CardMas[Id];
        }
        AnimCard = GetComponent<Animator>();
        OffCard();
        Invoke(nameof(ShowOn), PreviewOn);
        Invoke(nameof(ShowOff), PreviewOff);
    }

    public void ShowOn()
    {
        canDown = false;
        AnimCard?.Play("OnCard");
    }

    public void ShowOff()
    {
        AnimCard?.Play("OffCard");
        canDown = true;
        Memories.instanse?.Tutor?.SetActive(true);
    }

    public void OnPointerDown(PointerEventData eventData) => Tap();

    public void Tap()
    {
        var game = Memories.instanse;
        // A paired card is out of play, and the card already waiting for its partner cannot be its own partner.
        if (game == null || !canDown || paired || game.DownCard == this || Memories.UseCard >= game.MaxUseCard)
        {
            return;
        }
        game.Tutor?.SetActive(false);
        // Counted at once, so a second finger in the same frame cannot turn a third card.
        Memories.UseCard++;
        StartAnimOn(0f);
        TapCard?.PlayOneShot();
        if (Memories.DownId == -1)
        {
            Memories.DownId = Id;
            game.DownCard = this;
            canDown = false;
            return;
        }
        var first = game.DownCard;
        canDown = false;
        if (Memories.DownId == Id)
        {
            game.CountWinCard += 2;
            StartAnimPair(PairDelay);
            first?.StartAnimPair(PairDelay);
            paired = true;
            if (first != null)
            {
                first.paired = true;
            }
            Memories.DownId = -1;
            game.DownCard = null;
            game.CheckFinish();
            return;
        }
        Memories.DownId = -1;
        StartAnimOff(TurnBackDelay);
        first?.StartAnimOff(TurnBackDelay);
        game.DownCard = null;
    }

    public void StartAnimOn(float delay) => Invoke(nameof(SetAnimOn), delay);

    public void StartAnimOff(float delay) => Invoke(nameof(SetAnimOff), delay);

    public void StartAnimPair(float delay) => Invoke(nameof(SetAnimPair), delay);

    public void SetAnimOn() => AnimCard?.Play("OnCard");

    public void SetAnimOff()
    {
        Memories.UseCard = Math.Max(0, Memories.UseCard - 1);
        AnimCard?.Play("OffCard");
        // The child hears the cards go back as well as come up.
        TapCard?.PlayOneShot();
        canDown = true;
    }

    public void SetAnimPair()
    {
        Memories.UseCard = Math.Max(0, Memories.UseCard - 1);
        canDown = false;
        AnimCard?.Play("CardPair");
        PairSND?.PlayOneShot();
    }

    /// <summary>Halfway through a turn up: the picture shows.</summary>
    public void OnCard()
    {
        var game = Memories.instanse;
        if (face != null)
        {
            face.Sprite = front;
        }
        if (picture != null && game != null && Id >= 0 && Id < game.SpriteCard.Length)
        {
            picture.Sprite = game.SpriteCard[Id];
            picture.SceneObject.SetActive(true);
        }
    }

    /// <summary>Halfway through a turn down: the back shows.</summary>
    public void OffCard()
    {
        if (face != null)
        {
            face.Sprite = Memories.instanse?.Shirt;
        }
        picture?.SceneObject.SetActive(false);
    }

    /// <summary>The pair's look: the green rim.</summary>
    public void PairLook()
    {
        if (face != null && pairedFront != null)
        {
            face.Sprite = pairedFront;
        }
    }
}
