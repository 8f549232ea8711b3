namespace BodyGame.Core;

/// <summary>A spinning loader image: turns clockwise by <see cref="speed"/> degrees every frame.</summary>
public sealed class Loading : Behaviour
{
    public float speed = 2.5f;
    public Image? whiteLoader;
    public Image? blackLoader;

    private RectTransform? rect;
    private Image? image;

    protected override void Awake()
    {
        rect = SceneObject.RectTransform;
        image = GetComponent<Image>();
    }

    protected override void Update()
    {
        var t = (Transform?)rect ?? Transform;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -speed * MathF.PI / 180f);
    }

    public void SetLoaderColor(bool white)
    {
        whiteLoader?.SceneObject.SetActive(white);
        blackLoader?.SceneObject.SetActive(!white);
    }

    /// <summary>The image this spinner turns (its own), for scenes that tint it.</summary>
    public Image? Image => image;
}
