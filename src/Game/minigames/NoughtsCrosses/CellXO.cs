namespace BodyGame.MiniGames.NoughtsCrosses;

/// <summary>One of the nine cells: free, or holding the child's blood drop (1) or the bot's virus (2).</summary>
public sealed class CellXO : Behaviour, IPointerDownHandler
{
    public const float VirusDelay = 0.5f;
    public const string TakenLine = "Клетка занята!";

    public int Id;
    public bool canDown = true;
    public int Who;
    public SceneObject? mark;

    protected override void Start()
    {
        canDown = Who == 0;
    }

    public void OnPointerDown(PointerEventData eventData) => XO.instanseXO?.PlayerMove(this);

    public void SetBlood()
    {
        canDown = false;
        Who = 1;
        XO.instanseXO?.SetBloodPref(this);
    }

    public void SetVirus()
    {
        // The child cannot move between the request and the mark, but a taken cell is never overwritten.
        if (!canDown)
        {
            Log.Error(TakenLine);
            return;
        }
        canDown = false;
        Who = 2;
        var game = XO.instanseXO;
        game?.SetVirusPref(this);
        game?.AfterVirus();
    }

    /// <summary>The bot's request for this cell: refused when it is taken, otherwise the virus lands a moment later.</summary>
    public void BotMove()
    {
        if (!canDown)
        {
            Log.Error(TakenLine);
            return;
        }
        Invoke(nameof(SetVirus), VirusDelay);
    }
}
