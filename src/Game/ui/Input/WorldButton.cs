/*
 * Handles a press on a world sprite in two steps: OnPointerDown applies the pressed look and
 * raises onDown, then Release undoes the look and raises onClick. Click and exit both lead to
 * Release, and the pressed flag lets only the first of them act. While interactable is false
 * neither step runs, and its setter shows the state through the sprite or the alpha.
 */
namespace BodyGame.UI;

/// <summary>A button made of a world sprite: a pressed look (sprite swap or shrink), press and click events.</summary>
public sealed class WorldButton : Behaviour, IPointerDownHandler, IPointerClickHandler, IPointerExitHandler
{
    public const float disabledAlpha = 0.5f;

    private bool isInteractable = true;

    public Transition transition = Transition.None;
    public Sprite? normalSprite;
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
    public float scaleFactor = 0.9f;
    public bool pressed;

    public GOEvent onDown { get; } = new();
    public GOEvent onClick { get; } = new();

    public bool interactable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            var r = GetComponent<SpriteRenderer>();
            if (r == null)
            {
                return;
            }
            if (transition == Transition.SpriteSwap && disabledSprite != null)
            {
                r.Sprite = !value ? disabledSprite : pressed ? pressedSprite : normalSprite;
            }
            else
            {
                // Without a sprite swap to a disabled sprite the state shows as alpha alone;
                // enabling sets it to 1, whatever it was before.
                r.Color = r.Color.WithAlpha(value ? 1f : disabledAlpha);
            }
        }
    }

    protected override void Awake()
    {
        var r = GetComponent<SpriteRenderer>();
        // A sprite assigned beforehand wins; otherwise the renderer's current one becomes the look
        // to return to after a press.
        normalSprite ??= r?.Sprite;
        if (transition == Transition.SpriteSwap && pressedSprite == null)
        {
            Log.Error(SceneObject.Name + ": Не указан спрайт нажатого состояния!");
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable)
        {
            return;
        }
        pressed = true;
        if (transition == Transition.Scale)
        {
            // Release divides by the same factor, so scaleFactor must stay unchanged during a
            // press: scale 1 becomes 0.9, then 1 again.
            Transform.LocalScale *= scaleFactor;
        }
        else if (transition == Transition.SpriteSwap && pressedSprite != null)
        {
            SetSprite(pressedSprite);
        }
        onDown.Invoke(SceneObject);
    }

    public void OnPointerClick(PointerEventData eventData) => Release();

    public void OnPointerExit(PointerEventData eventData) => Release();

    // Only a press is released: a click that comes back over the button after it was left must not grow it again.
    private void Release()
    {
        if (!interactable || !pressed)
        {
            return;
        }
        // Cleared before onClick is raised, so listeners already see the button as released.
        pressed = false;
        // A zero factor has shrunk the scale to zero, and dividing by it would give NaN.
        if (transition == Transition.Scale && scaleFactor != 0)
        {
            Transform.LocalScale /= scaleFactor;
        }
        else if (transition == Transition.SpriteSwap)
        {
            SetSprite(normalSprite);
        }
        onClick.Invoke(SceneObject);
    }

    private void SetSprite(Sprite? sprite)
    {
        var r = GetComponent<SpriteRenderer>();
        if (r != null)
        {
            r.Sprite = sprite;
        }
    }
}
