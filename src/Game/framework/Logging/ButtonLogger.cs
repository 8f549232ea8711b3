namespace KipLogging;

/// <summary>
/// The hidden tap area that asks the log console to open: six taps in a row while the screen is shown.
/// The count restarts each time the button becomes active.
/// </summary>
public sealed class ButtonLogger : Behaviour
{
    public const int COUNT_TAPS_TO_UNLOCK = 5;

    /// <summary>Scene data: when off, the tap area's image is made fully transparent (it still takes taps).</summary>
    public bool enableImage;

    internal int currentCountTaps;

    /// <summary>The button whose clicks are counted; the object's own when not set.</summary>
    public Button? button;

    /// <summary>The tap area's image; the object's own when not set.</summary>
    public Image? image;

    protected override void Awake()
    {
        button ??= SceneObject.GetComponent<Button>();
        image ??= SceneObject.GetComponent<Image>();
        if (!enableImage && image != null)
        {
            image.Color = new Color(0, 0, 0, 0);
        }

        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable() => currentCountTaps = 0;

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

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
