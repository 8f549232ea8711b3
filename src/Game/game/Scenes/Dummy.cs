using System.Collections;
using BodyGame.UI;

namespace BodyGame.Core;

/// <summary>Controller of the loading scene: loads <see cref="sceneToLoad"/> asynchronously and shows the progress.</summary>
public sealed class Dummy : Main
{
    public static string sceneToLoad = "Game";

    public Text? label;
    public Slider? loader;
    public FloatEvent onProgressUpdate = new();

    protected override void Start()
    {
        if (string.IsNullOrEmpty(sceneToLoad))
        {
            Log.Error("Bad scene name");
            return;
        }
        StartCoroutine(LoadRoutine());
    }

    /// <summary>The percentage with its fraction dropped, as the label shows it ("89 %" for 0.899).</summary>
    public static string ProgressText(float progress) => Percent(progress) + " %";

    /// <summary>
    /// Whole percents, the fraction dropped. A hair is added first so that a float just under a whole percent
    /// (0.3 is stored as 0.29999998) counts as that percent instead of the one below.
    /// </summary>
    public static int Percent(float progress) => (int)MathF.Floor(progress * 100f + 1e-3f);

    private IEnumerator LoadRoutine()
    {
        yield return null;
        var op = SceneManager.LoadSceneAsync(sceneToLoad);
        if (op == null)
        {
            yield break;
        }
        // The engine replaces this scene in the frame the load activates, so activation waits until the load is
        // ready: the full bar and the event are then shown in that last frame instead of never.
        op.AllowSceneActivation = false;
        while (op.Progress < 0.9f)
        {
            Show(op.Progress);
            yield return null;
        }
        if (label != null)
        {
            label.Content = "100 %";
        }
        if (loader != null)
        {
            loader.Value = 1f;
        }
        onProgressUpdate.Invoke(1f);
        op.AllowSceneActivation = true;
    }

    private void Show(float progress)
    {
        if (label != null)
        {
            label.Content = ProgressText(progress);
        }
        if (loader != null)
        {
            loader.Value = progress;
        }
    }

    internal static new void ResetForTests() => sceneToLoad = "Game";
}
