namespace BodyGame.UI;

/// <summary>Puts its object's renderer on a sorting layer and order when it starts.</summary>
public sealed class RendererSortingLayer : Behaviour
{
    public string sortingLayerName = "Default";
    public int sortingOrder;

    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            return;
        }
        renderer.SortingLayerName = sortingLayerName;
        renderer.SortingOrder = sortingOrder;
    }
}
