namespace BodyGame.UI;

/// <summary>A popup panel that stays out of the scene root's back-action hooks; otherwise the same as <see cref="PopupPanel"/>.</summary>
public class MyPopupPanel : PopupPanel
{
    protected override bool UsesBackActions => false;
}
