namespace BodyGame.UI;

/// <summary>
/// Content on a panel's object (text, dialog, list). A hidden panel's components are created only when its object
/// first becomes active, which is after the panel prepares its opening, so the panel sets them up first.
/// </summary>
public interface IPopupCompanion
{
    void Prepare();
}
