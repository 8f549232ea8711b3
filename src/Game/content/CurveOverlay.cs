using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// A debugging aid for laying out art along built-in curves: draws each curve as a thin magenta line over
/// everything. Off unless the environment variable BODYQUEST_CURVES is 1.
/// </summary>
public static class CurveOverlay
{
    public const string Variable = "BODYQUEST_CURVES";

    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) == "1";

    public static void AddIfEnabled(Vector3[][] curves)
    {
        if (!Enabled)
        {
            return;
        }
        var root = new SceneObject("CurveOverlay");
        const int Samples = 80;
        var points = new Vector3[Samples + 1];
        for (int c = 0; c < curves.Length; c++)
        {
            var spline = new Spline(curves[c]);
            for (int i = 0; i <= Samples; i++)
            {
                points[i] = spline.Point(i / (float)Samples);
            }
            var line = new SceneObject("Curve" + (c + 1), root.Transform).AddComponent<LineRenderer>();
            line.SortingLayerName = "GUI";
            line.StartWidth = line.EndWidth = 0.025f;
            line.Color = new Color(1f, 0f, 0.8f, 0.9f);
            line.SetPositions(points);
        }
    }
}
