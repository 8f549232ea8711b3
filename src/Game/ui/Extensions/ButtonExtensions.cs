namespace TemplateExtensions;

public static class ButtonExtensions
{
    // The tap-sound component lives in the sound layer; it is recognised by its type name so the kit needs no reference to it.
    private const string TapSoundType = "QoSound";

    /// <summary>
    /// Sets the button's interactable state and silences it with it: the event trigger's scene-bound listeners that
    /// call a sound effect are switched on only while the button is interactable.
    /// </summary>
    public static void SetInteractable(this Button button, bool interactable, bool updateRaycastTargetFlag = false)
    {
        button.Interactable = interactable;
        var trigger = button.GetComponent<EventTrigger>();
        if (trigger != null)
        {
            foreach (var entry in trigger.Triggers)
            {
                var callback = entry.Callback;
                for (int i = 0; i < callback.PersistentListenerCount; i++)
                {
                    if (callback.GetPersistentTarget(i)?.GetType().Name == TapSoundType)
                    {
                        callback.SetPersistentListenerState(i, interactable ? UiEventCallState.RuntimeOnly : UiEventCallState.Off);
                    }
                }
            }
        }
        if (updateRaycastTargetFlag && button.TargetGraphic != null)
        {
            button.TargetGraphic.RaycastTarget = interactable;
        }
    }
}
