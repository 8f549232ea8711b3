/*
 * Checks that a data folder has one holder at a time, and that a lock whose owner died can be
 * taken again. One test competes with itself inside the process; the other lets the flock command
 * hold the lock file, then kills it. Both work in a temporary folder that Dispose removes.
 */
using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lock-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        var first = DataFolderLock.TryAcquire(folder, out var busy, out var problem);
        Assert.NotNull(first);
        Assert.False(busy);

        Assert.Null(DataFolderLock.TryAcquire(folder, out busy, out problem));
        Assert.True(busy);
        Assert.Contains(folder, problem);

        first.Dispose();
        using var second = DataFolderLock.TryAcquire(folder, out busy, out _);
        Assert.NotNull(second);
        Assert.False(busy);
    }

    [Fact]
    public void A_lock_left_by_a_killed_process_is_taken_over()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, DataFolderLock.FileName);
        // flock(1) holds the file's lock until it is killed, as a crashed game would.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", path, "sleep", "60"]) { UseShellExecute = false })!;
        var clock = Stopwatch.StartNew();
        // The flock process needs time to start, so an early success here is released at once and
        // tried again; keeping it would shut flock out.
        while (DataFolderLock.TryAcquire(folder, out var busy, out _) is { } early)
        {
            early.Dispose();
            Assert.True(clock.ElapsedMilliseconds < 5000, "flock never took the lock");
            Thread.Sleep(20);
        }

        holder.Kill(entireProcessTree: true);
        holder.WaitForExit();
        // The file outlives its holder, so the takeover below must succeed with the file still
        // present.
        Assert.True(File.Exists(path));
        // The command flock started shares its lock and dies a moment after flock itself.
        DataFolderLock? taken = null;
        var problem = "";
        clock.Restart();
        // Time is checked first, so on a timeout problem still holds the reason of the last
        // refusal for the assertion.
        while (clock.ElapsedMilliseconds < 3000 && (taken = DataFolderLock.TryAcquire(folder, out _, out problem)) == null)
        {
            Thread.Sleep(20);
        }

        Assert.True(taken != null, problem);
        taken.Dispose();
    }
}
