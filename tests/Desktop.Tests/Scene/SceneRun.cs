using Desktop.Tests.Support;
using Engine.Desktop.Graphics;

namespace Desktop.Tests.Scene;

/// <summary>One run of <see cref="SceneScenario"/> in a child process under a given OpenAL driver, with its facts and screenshots.</summary>
public sealed class SceneRun
{
    public SceneRun(string driver)
    {
        Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", $"scene-{driver}");
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }

        Result = ChildProcess.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = driver, ["BODYQUEST_FONTS"] = null }, "scene", Folder);
        Facts = Result.Output.Split(['\n', ' '], StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        Shot = Load(SceneScenario.ShotName);
        BigShot = Load(SceneScenario.BigShotName);
    }

    public string Folder { get; }
    public ChildProcess.Result Result { get; }
    public Dictionary<string, string> Facts { get; }
    public RasterImage? Shot { get; }
    public RasterImage? BigShot { get; }

    public string Fact(string name) => Facts.TryGetValue(name, out var v) ? v : $"(no fact \"{name}\" in)\n{Result}";

    RasterImage? Load(string name)
    {
        var path = Path.Combine(Folder, name);
        return File.Exists(path) ? RasterImage.DecodeBitmap(path) : null;
    }

    /// <summary>The run with OpenAL's null device (sound paths run for real, nothing is heard).</summary>
    public sealed class WithNullDevice() : Lazy<SceneRun>(() => new SceneRun("null"));
}
