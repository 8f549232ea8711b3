using Desktop.Tests.Atlas;
using Desktop.Tests.Audio;
using Desktop.Tests.Scene;
using Desktop.Tests.Window;

namespace Desktop.Tests;

/// <summary>
/// The child program of the tests that need a process of their own: a window (MonoGame allows one
/// per process) or a fresh audio device under a chosen OpenAL driver.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Warnings and errors reach standard error, where the tests count them.
        Engine.Log.EchoToStdout = true;
        return args switch
        {
            ["window", var screenshot] => WindowScenario.Run(screenshot),
            ["audio"] => AudioScenario.Run(),
            ["scene", var folder] => SceneScenario.Run(folder),
            ["textframe", var folder] => TextFrameScenario.Run(folder),
            ["atlas"] => AtlasScenario.Run(),
            ["outline"] => Text.OutlineScenario.Run(),
            _ => Usage(),
        };
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: Desktop.Tests window SCREENSHOT.png | audio | scene FOLDER | textframe FOLDER | atlas | outline");
        return 2;
    }
}
