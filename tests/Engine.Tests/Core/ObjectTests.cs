/*
 * Checks copying of object trees, reparenting, anchored layout and resource listing against a
 * headless host. xUnit builds a new instance of the class for each test case, so a new host exists
 * before the case creates its first object and is disposed when it ends. Expected placements are
 * worked out by hand and compared through AssertNear, while identity checks tell a redirected
 * reference from a shared one. The listing test works in a temporary folder that it deletes even
 * when an assertion fails.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class ObjectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Holds the kinds of field a copy has to treat differently: a reference into the copied
    /// subtree, one pointing outside it, a list of values and an array of references.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? Target;
        public SceneObject? Outside;
        public List<int> Numbers = new();
        public Transform[] Parts = Array.Empty<Transform>();
        public bool Awoken;
        protected internal override void Awake() => Awoken = true;
    }

    [Fact]
    public void Copy_redirects_references_inside_the_subtree_and_copies_lists()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("card");
        var face = new SceneObject("face", root.Transform);
        var h = root.AddComponent<Holder>(x =>
        {
            x.Target = face;
            x.Outside = outside;
            x.Numbers.Add(1);
            x.Parts = new[] { face.Transform };
        });
        var copy = EngineObject.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.True(ch.Awoken);
        Assert.Equal("face", ch.Target!.Name);
        Assert.NotSame(face, ch.Target);
        // The copied child must hang under the copied root, so the hierarchy is rebuilt and not
        // only the fields.
        Assert.Same(copy.Transform, ch.Target.Transform.Parent);
        Assert.Same(outside, ch.Outside);
        // Growing the copy's list must leave the source with its one entry, which shows that the
        // two do not share a list.
        ch.Numbers.Add(2);
        Assert.Single(h.Numbers);
        Assert.Same(ch.Target.Transform, ch.Parts[0]);
    }

    [Fact]
    public void Reparenting_keeps_or_resets_world_placement()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 1, 0);
        // World position (1, 1) is kept, so the local one is solved through the parent at x = 5
        // with scale 2: (1 - 5) / 2 = -2 and 1 / 2 = 0.5.
        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 1, 0), b.Transform.Position);
        AssertNear(new Vector3(-2, 0.5f, 0), b.Transform.LocalPosition);
        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(1, 1, 0);
        // Here (1, 1) is kept as the local position, so the world position moves to 5 + 2 * 1 = 7
        // and 2 * 1 = 2.
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        AssertNear(new Vector3(7, 2, 0), c.Transform.Position);
        c.Transform.SetAsFirstSibling();
        Assert.Same(c.Transform, a.Transform.GetChild(0));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, a.Transform.Find("b"));
    }

    /// <summary>
    /// The parent is 400 by 300 with its origin in the centre. Stretched anchors add SizeDelta to
    /// the anchored span: 400 - 20 = 380 and 300 - 20 = 280. The top-left anchor lies at (-200,
    /// 150), so an offset of (60, -30) gives (-140, 120).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, 10, 20, 100, 50)]   // centred, fixed size
    [InlineData(0f, 0f, 1f, 1f, 0, 0, -20, -20, 0, 0, 380, 280)]          // stretched with a 10 px inset
    [InlineData(0f, 1f, 0f, 1f, 60, -30, 120, 60, -140, 120, 120, 60)]    // top-left anchored
    public void Layout_rectangle_resolves_from_anchors(float minX, float minY, float maxX, float maxY,
        float posX, float posY, float sizeX, float sizeY, float expX, float expY, float expW, float expH)
    {
        var parent = new SceneObject("parent", typeof(RectTransform)).RectTransform!;
        parent.SizeDelta = new Vector2(400, 300);
        var child = new SceneObject("child", parent, typeof(RectTransform)).RectTransform!;
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        AssertNear(new Vector3(expX, expY, 0), child.LocalPosition);
        Assert.Equal(new Vector2(expW, expH), child.Size);
        // Moving the lower-left corner 5 to the right while the other corner stays narrows the
        // rectangle by 5, for example from 100 to 95.
        child.OffsetMin = child.OffsetMin + new Vector2(5, 0);
        Assert.Equal(expW - 5, child.Size.X, 3);
    }

    [Fact]
    public void Folder_listing_is_in_ordinal_order_and_merges_files_and_registered_entries()
    {
        var root = Directory.CreateTempSubdirectory("res-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "CustomCode", "sub"));
            // The names b.txt and B.txt stay two files only on a case-sensitive file system, which
            // the expected list relies on. Each file contains its own name, so the loaded text
            // shows which one was picked.
            foreach (var n in new[] { "b.txt", "B.txt", "a10.txt", "a2.txt", "sub/z.txt" })
            {
                File.WriteAllText(Path.Combine(root, "CustomCode", n), n);
            }

            Resources.RootPath = root;
            Resources.Register("CustomCode/Zeta", new TextAsset("Zeta", "x"));
            // Ordinal order compares character codes: capitals come before small letters, and a10
            // comes before a2 because '1' is less than '2'.
            Assert.Equal(new[] { "CustomCode/B", "CustomCode/Zeta", "CustomCode/a10", "CustomCode/a2", "CustomCode/b", "CustomCode/sub/z" },
                Resources.List("CustomCode"));
            Assert.Equal("a2.txt", Resources.Load<TextAsset>("CustomCode/a2")!.Text);
            Assert.Null(Resources.Load<TextAsset>("../outside"));
            // Five files, the one in the subfolder included, plus the registered entry.
            Assert.Equal(6, Resources.LoadAll<TextAsset>("CustomCode").Length);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Allows for float rounding by comparing distance instead of exact components.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
