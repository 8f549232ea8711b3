/*
 * Checks that a point query returns overlapping colliders in drawing order, topmost first. Three
 * equal boxes cover the same point and differ only in sorting layer, order and z, so their places
 * in the result depend on these alone.
 */
using Engine;

namespace Engine.Tests.Physics;

public sealed class HitOrderBySortingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_collider_drawn_on_a_higher_sorting_layer_or_order_is_hit_first_whatever_its_z()
    {
        SceneObject Make(string name, string layer, int order, float z)
        {
            var so = new SceneObject(name);
            so.Transform.Position = new Vector3(0, 0, z);
            so.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2, 2));
            var sprite = Sprite.Create(new Texture2D(10, 10));
            so.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = sprite;
                r.SortingLayerName = layer;
                r.SortingOrder = order;
            });
            return so;
        }
        Make("back", "Default", 5, -5f);      // nearest the camera but on a lower layer
        Make("front", "Main", 0, 0f);
        Make("front-high", "Main", 3, 2f);
        host.Step();
        var names = Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.Name).ToArray();
        // The layer decides first, so "back" comes last despite the highest order, 5. Within Main,
        // order 3 comes before 0, though "front-high" has the larger z.
        Assert.Equal(new[] { "front-high", "front", "back" }, names);
    }
}
