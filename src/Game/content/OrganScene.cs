using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.Scenes.Body;

namespace BodyGame.Content;

/// <summary>
/// The frame shared by the scenes where a body system works: the sky camera, the sounds, the interface canvas with its
/// back button, and the level-play controller that logs the play's start (and, where the play has an end, its finish).
/// </summary>
public static class OrganScene
{
    public const string BackButton = "BackButton";
    public const string FigureLayer = "Main";

    public static Camera Camera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = MenuScene.SkyBlue;
        return camera;
    }

    public static SceneObject Canvas(params string[] sounds)
    {
        SoundBank.Add(sounds.Concat(new[] { "PointSND", "TapUpSND", "TapDownSND", "Win", "Lose", "PanelSND" }).Distinct().ToArray());
        SoundBank.AddMusic();
        var canvas = Ui.Canvas("Canvas");
        ActivityFrame.BackTile(canvas.Transform);
        return canvas;
    }

    /// <summary>The controller; with <paramref name="finish"/> it has the star card that a won play opens.</summary>
    public static GoalActivity Game(Transform canvas, bool finish)
    {
        var game = new SceneObject("Game").AddComponent<GoalActivity>();
        if (finish)
        {
            game.finishPopup = ResultPopups.StarFinish(canvas);
        }
        return game;
    }

    /// <summary>The figure as world sprites with <paramref name="views"/>, its pieces named without their view.</summary>
    public static Transform Figure(string name, Vector2 position, float scale, int order, params string[] views)
    {
        var root = FigureBuilder.World(null!, name, false, FigureLayer, order, views);
        foreach (Transform piece in root)
        {
            piece.Name = piece.Name[(piece.Name.IndexOf('/') + 1)..];
        }
        root.Position = new Vector3(position, 0);
        root.LocalScale = new Vector3(scale, scale, 1);
        return root;
    }

    public static SpriteRenderer Sprite(Transform? parent, string name, string sprite, Vector2 position, int order, float scale = 1f)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = new Vector3(position, 0);
        so.Transform.LocalScale = new Vector3(scale, scale, 1);
        return so.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>(sprite);
            r.SortingLayerName = FigureLayer;
            r.SortingOrder = order;
        });
    }
}
