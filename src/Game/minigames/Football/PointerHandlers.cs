namespace BodyGame.MiniGames.Football;

/// <summary>Pointer-down and pointer-up handlers put on a picture by the scene (the start hint, the ball).</summary>
public sealed class PointerHandlers : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? down;
    public Action? up;

    public void OnPointerDown(PointerEventData eventData) => down?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => up?.Invoke();
}
