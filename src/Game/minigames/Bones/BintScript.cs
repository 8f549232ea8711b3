using BodyGame.Core;

namespace BodyGame.MiniGames.Bones;

/// <summary>
/// The bandage roll: dragged by the finger, it bandages the first bone it touches and jumps back to where the drag
/// began; let go without touching one, it goes back there too.
/// </summary>
public sealed class BintScript : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, ITriggerHandler2D
{
    public QoSound? Sound;
    public Vector3 Pos;
    public bool isDragging;

    protected override void Awake() => Pos = Transform.Position;

    public void OnPointerDown(PointerEventData eventData)
    {
        Pos = Transform.Position;
        isDragging = true;
        QoSound.GetSound(SoundBank.TapDown)?.PlayOneShot();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || Camera.Main is not { } camera)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(eventData.Position, 0));
        Transform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Transform.Position = Pos;
        isDragging = false;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsActiveAndEnabled || !other.SceneObject.CompareTag(BonesScript.BoneTag))
        {
            return;
        }
        var bone = other.SceneObject.GetComponent<BonesScript>();
        if (bone == null || bone.IsBandaged)
        {
            return;
        }
        Sound?.PlayOneShot();
        Transform.Position = Pos;
        isDragging = false;
        bone.FinishBone();
    }
}
