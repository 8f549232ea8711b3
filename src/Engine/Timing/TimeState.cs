/*
 * Holds the clocks that Time reads; Advance moves them once per frame, and the routine and
 * delayed-call schedulers compare their due times with the sums.
 */
namespace Engine;

/// <summary>The runtime's clocks. Game time follows the time scale; real time does not.</summary>
internal sealed class TimeState
{
    public const float FixedStep = 0.02f;

    public float timeScale = 1f;
    public float maximumDeltaTime = 1f / 3f;
    public float deltaTime, unscaledDeltaTime;
    public double time, unscaledTime, realtime, sceneStartTime, fixedTime;
    public double fixedAccumulator;
    public int frameCount;
    public bool inFixedStep;

    public void Advance(float realDelta)
    {
        // NaN needs its own test, as it fails every comparison and would stay in the sums for
        // good.
        if (realDelta < 0 || float.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        frameCount++;
        realtime += realDelta;
        // Only realtime takes the full delta: 0.5 s at scale 2 adds 0.5 there, a third to
        // unscaledTime and two thirds to time.
        unscaledDeltaTime = MathF.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        fixedAccumulator += deltaTime;
    }

    public void SceneLoaded() => sceneStartTime = time;
}
