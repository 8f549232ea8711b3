using System.Runtime.InteropServices;

namespace BodyApp;

/// <summary>
/// A thread for the start's background work (the synthesized sounds, the warm-up) that yields to the main thread:
/// its nice value is raised, so on a busy machine the window, the boot and the title's first frame get the processor
/// first and the work fills the gaps (on an idle machine nothing changes). Its own threads only: the pool's threads
/// keep their priority for the rest of the run.
/// </summary>
public static class StartLane
{
    private const int Nicer = 10;

    public static Task Run(string name, Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            Yield();
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }

    private static void Yield()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // setpriority with PRIO_PROCESS and a thread id sets that thread's nice value only.
            _ = SetPriority(0, GetThreadId(), Nicer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Runs at the usual priority.
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);
}
