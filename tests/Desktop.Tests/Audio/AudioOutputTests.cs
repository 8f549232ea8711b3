/*
 * Runs the audio scenario in a child process once per OpenAL driver and checks the key=value lines
 * it prints. Both drivers must give the same voice results; only `available` and the warnings may
 * differ. The child is needed because the driver is picked through its environment.
 */
using Desktop.Tests.Support;

namespace Desktop.Tests.Audio;

public class AudioOutputTests
{
    [Theory]
    [InlineData("null", true)]      // OpenAL's null device: the real paths run, no sound comes out
    [InlineData("no-such-driver", false)] // the device cannot open: NoAudioHardwareException
    public void VoicesBehaveTheSameWithAndWithoutADevice(string driver, bool available)
    {
        var result = ChildProcess.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = driver }, "audio");

        Assert.True(result.ExitCode == 0, result.ToString());
        // A line may hold several pairs, such as "paused=True moved=True heldWhilePaused=True", so
        // values must contain no spaces, and a key printed twice makes ToDictionary throw.
        var values = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(line => line.Split(' ')).Select(pair => pair.Split('=')).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(available.ToString(), values["available"]);
        foreach (var key in new[] { "playing", "paused", "moved", "heldWhilePaused", "ended", "looping", "seeked", "stopped" })
        {
            Assert.True(values[key] == "True", $"{key}={values[key]}\n{result}");
        }

        Assert.Equal("0", values["position"]);
        Assert.Equal("0.5", values["master"]);
        Assert.Equal("0", values["streamingBytes"]);

        var warnings = result.Warnings.ToList();
        if (available)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Exactly one warning: a missing device must not be reported again for each voice or
            // clip.
            Assert.Contains("No sound device", Assert.Single(warnings));
        }

        Assert.Empty(result.LoggedErrors);
    }
}
