namespace BodyGame.UI;

/// <summary>An event fired by one key, or by any key or button, while no modifier is held and no mouse click starts.</summary>
public sealed class KeyboardKeyEvent : Behaviour
{
    public bool anyKey;
    public KeyCode keyCode;

    public UiEvent onKeyPresssed { get; } = new();

    // This desktop has no Command keys; Control and Alt stand for every modifier.
    private static readonly KeyCode[] modifiers = { KeyCode.LeftControl, KeyCode.RightControl, KeyCode.LeftAlt, KeyCode.RightAlt };

    protected override void Update()
    {
        foreach (var m in modifiers)
        {
            if (Input.GetKey(m))
            {
                return;
            }
        }
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1))
        {
            return;
        }
        if (anyKey ? Input.AnyKeyDown : Input.GetKeyDown(keyCode))
        {
            onKeyPresssed.Invoke();
        }
    }
}
