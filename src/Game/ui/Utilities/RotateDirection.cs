/*
 * The values are signs that LoadingRotator multiplies into its angle step, so ClockWise lowers the
 * angle.
 */
namespace BodyGame.UI;

public enum RotateDirection
{
    ClockWise = -1,
    CounterClockWise = 1,
}
