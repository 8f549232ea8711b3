using Desktop.Tests.Support;

namespace Desktop.Tests.Scene;

public sealed class NoSoundDeviceTests
{
    [DisplayFact]
    public void Without_any_sound_device_the_scene_runs_and_draws_with_one_warning()
    {
        var run = new SceneRun("no-such-driver");

        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        Assert.Contains("No sound device", Assert.Single(run.Result.Warnings));
        Assert.Empty(run.Result.LoggedErrors);
        Assert.NotNull(run.Shot);
        // The model's voices still play (silently) on their own clock, and everything else goes on.
        Assert.Equal(("2", "2"), (run.Fact("voicesWhileBoth"), run.Fact("mirroredWhileBoth")));
        Assert.Equal(("1", "True"), (run.Fact("clicks"), run.Fact("pausedOutput")));
    }
}
