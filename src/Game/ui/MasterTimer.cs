namespace BodyGame.UI;

/// <summary>A countdown or count-up timer that its owner advances once per frame; it never stops by itself.</summary>
public sealed class MasterTimer
{
    public float timer;
    public float maxtimer;
    public int speed;
    public bool isStopped;

    public MasterTimer(float timer, float maxtimer, int speed)
    {
        this.timer = timer;
        this.maxtimer = maxtimer;
        this.speed = speed;
    }

    /// <summary>Counts down by the frame's game time; true once the value is below 0.</summary>
    public bool Tick()
    {
        if (isStopped)
        {
            return false;
        }
        timer -= Time.DeltaTime * speed;
        return timer < 0f;
    }

    /// <summary>Counts up by the frame's game time; true once the value has reached the maximum.</summary>
    public bool Tack()
    {
        if (isStopped)
        {
            return false;
        }
        timer += Time.DeltaTime * speed;
        return timer >= maxtimer;
    }

    /// <summary>As <see cref="Tick"/>, on real time, so it runs while the game clock is paused.</summary>
    public bool TickTimeScale()
    {
        if (isStopped)
        {
            return false;
        }
        timer -= Time.UnscaledDeltaTime * speed;
        return timer < 0f;
    }

    public float GetValueForSlider() => timer / maxtimer;

    public void SetTimer(float t) => timer = t;

    public void SetTimerToMax() => timer = maxtimer;

    public float Timer() => timer;

    public void Stop() => isStopped = true;

    public void Resume() => isStopped = false;
}
