namespace BodyGame.UI;

/// <summary>
/// Plays the buttons with keys and a pad: arrows (d-pad) move to the nearest button that way, Tab and Shift+Tab go
/// through them in reading order, Enter (A) presses the focused one, Escape (B) closes the top popup. While a popup
/// shows only its own buttons take the focus; while a scene steers by the tilt the arrows only tilt. The ring shows
/// once a key is used and hides at the next tap.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    public const string RingName = "FocusRing";
    private const float Thickness = 8f;
    private const float Margin = 10f;
    private static readonly Color ringColour = Color.FromHex("#ffd23f");

    private readonly List<Button> candidates = new();
    private readonly Image[] bars = new Image[4];
    private SceneObject? ring;
    private Button? focused;

    public Button? Focused => focused;

    public bool RingShown => ring != null && ring.ActiveSelf;

    /// <summary>The one focus object of the run, kept across scenes.</summary>
    public static KeyboardFocus Install()
    {
        var so = new SceneObject("KeyboardFocus");
        EngineObject.DontDestroyOnLoad(so);
        return so.AddComponent<KeyboardFocus>();
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) || Input.TouchCount > 0)
        {
            Hide();
            return;
        }
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        Vector2? direction = Direction(!TiltInput.InUse);
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        bool enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space);
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            CloseTopPopup();
        }
        if (direction == null && !tab && !enter)
        {
            if (RingShown)
            {
                Place();
            }
            return;
        }
        Collect();
        if (candidates.Count == 0)
        {
            Hide();
            return;
        }
        bool wasShown = RingShown && focused != null && candidates.Contains(focused);
        if (!wasShown)
        {
            // The first key only shows where the focus is; it moves nothing and presses nothing.
            focused = candidates[0];
        }
        else if (enter)
        {
            if (focused!.IsInteractable())
            {
                focused.OnClick.Invoke();
            }
        }
        else if (tab)
        {
            int at = candidates.IndexOf(focused!);
            focused = candidates[(at + (shift ? candidates.Count - 1 : 1)) % candidates.Count];
        }
        else
        {
            focused = Nearest(focused!, direction!.Value) ?? focused;
        }
        Show();
    }

    // The arrows lean the tilt in a scene that steers by it, so there only the d-pad moves the focus.
    private static Vector2? Direction(bool arrows)
    {
        bool Pressed(KeyCode arrow, KeyCode pad) => Input.GetKeyDown(pad) || (arrows && Input.GetKeyDown(arrow));
        return Pressed(KeyCode.UpArrow, KeyCode.DPadUp) ? new Vector2(0, 1)
            : Pressed(KeyCode.DownArrow, KeyCode.DPadDown) ? new Vector2(0, -1)
            : Pressed(KeyCode.LeftArrow, KeyCode.DPadLeft) ? new Vector2(-1, 0)
            : Pressed(KeyCode.RightArrow, KeyCode.DPadRight) ? new Vector2(1, 0)
            : null;
    }

    // Active, interactable buttons on a canvas, in reading order: rows from the top, then from the left.
    private void Collect()
    {
        candidates.Clear();
        var popup = TopPopup();
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (!b.IsActiveAndEnabled || !b.IsInteractable() || b.SceneObject.RectTransform == null || b.GetComponentInParent<Canvas>() == null)
            {
                continue;
            }
            if (popup != null && !b.Transform.IsChildOf(popup.Transform))
            {
                continue;
            }
            candidates.Add(b);
        }
        candidates.Sort((a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            if (MathF.Abs(pa.Y - pb.Y) > 40f)
            {
                return pb.Y.CompareTo(pa.Y);
            }
            return pa.X.CompareTo(pb.X);
        });
    }

    private static PopupPanel? TopPopup()
    {
        PopupPanel? top = null;
        foreach (var p in EngineObject.FindObjectsOfType<PopupPanel>())
        {
            if (p.isShowing && p.SceneObject.ActiveInHierarchy)
            {
                top = p;
            }
        }
        return top;
    }

    private static void CloseTopPopup()
    {
        var popup = TopPopup();
        if (popup != null && popup.closeOnBackButton && !popup.IsOpening)
        {
            popup.ClosePanel();
        }
    }

    // The nearest button whose centre lies that way, counting sideways distance double so a row is kept.
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            var d = Centre(b) - origin;
            float along = Vector2.Dot(d, direction);
            if (b == from || along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private static Vector2 Centre(Button b) => ScreenRect(b).Center;

    private static Rect ScreenRect(Button b) => b.GetComponentInParent<Canvas>()!.RectToScreen(b.SceneObject.RectTransform!);

    private void Show()
    {
        if (ring == null)
        {
            Build();
        }
        ring!.SetActive(true);
        Place();
    }

    private void Hide()
    {
        ring?.SetActive(false);
    }

    // The ring sits on its own canvas above every other, in screen pixels, and takes no taps.
    private void Build()
    {
        var canvasObject = new SceneObject(RingName, typeof(RectTransform));
        canvasObject.AddComponent<Canvas>(c => c.SortingOrder = 30000);
        EngineObject.DontDestroyOnLoad(canvasObject);
        ring = canvasObject;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = new SceneObject("Bar" + i, canvasObject.Transform, typeof(RectTransform));
            bar.RectTransform!.AnchorMin = bar.RectTransform.AnchorMax = Vector2.Zero;
            bars[i] = bar.AddComponent<Image>(image =>
            {
                image.Color = ringColour;
                image.RaycastTarget = false;
            });
        }
    }

    private void Place()
    {
        if (focused == null || !focused.IsActiveAndEnabled || focused.GetComponentInParent<Canvas>() == null)
        {
            Hide();
            return;
        }
        var r = ScreenRect(focused);
        float x0 = r.X - Margin;
        float y0 = r.Y - Margin;
        float w = r.Width + 2 * Margin;
        float h = r.Height + 2 * Margin;
        Set(bars[0], new Vector2(x0 + w / 2, y0 + Thickness / 2), new Vector2(w, Thickness));
        Set(bars[1], new Vector2(x0 + w / 2, y0 + h - Thickness / 2), new Vector2(w, Thickness));
        Set(bars[2], new Vector2(x0 + Thickness / 2, y0 + h / 2), new Vector2(Thickness, h));
        Set(bars[3], new Vector2(x0 + w - Thickness / 2, y0 + h / 2), new Vector2(Thickness, h));
    }

    private static void Set(Image bar, Vector2 centre, Vector2 size)
    {
        bar.RectTransform.AnchoredPosition = centre;
        bar.RectTransform.SizeDelta = size;
    }
}
