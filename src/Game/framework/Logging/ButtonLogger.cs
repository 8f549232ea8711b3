namespace KipLogging;

/// <summary>
/// The hidden tap area that asks the log console to open: six taps in a row while the screen is shown.
/// The count restarts each time the button becomes active.
/// </summary>
public sealed class ButtonLogger : Behaviour, IPointerClickHandler
{
    public const int COUNT_TAPS_TO_UNLOCK = 5;

    /// <summary>Scene data: when off, the tap area's image is made fully transparent.</summary>
    public bool enableImage;

    internal int currentCountTaps;

    /// <summary>The tap area's image, if the object has one.</summary>
    public IColorTarget? image;

    protected override void Awake()
    {
        image ??= SceneObject.GetComponent<IColorTarget>();
        if (!enableImage && image != null) image.Color = new Color(0, 0, 0, 0);
    }

    protected override void OnEnable() => currentCountTaps = 0;

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    /// <summary>One tap; the sixth in a row raises the console's request.</summary>
    public void OnClick()
    {
        currentCountTaps++;
        if (currentCountTaps > COUNT_TAPS_TO_UNLOCK)
        {
            currentCountTaps = 0;
            KipLoggerConsole.kipLoggerEnable = true;
        }
    }
}
