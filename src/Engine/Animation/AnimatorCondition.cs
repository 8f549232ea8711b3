/*
 * Describes one test on an animator parameter as a name, a mode and a threshold, and evaluates it
 * on the plain int in which animators keep bools, triggers and integers alike.
 */
namespace Engine;

/// <summary>One test of a transition on a parameter. Use the factories: <c>AnimatorCondition.IsTrue("show")</c>.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, int Threshold = 0)
{
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, AnimatorConditionMode.IsTrue);
    public static AnimatorCondition IsFalse(string parameter) => new(parameter, AnimatorConditionMode.IsFalse);
    public static AnimatorCondition Equal(string parameter, int value) => new(parameter, AnimatorConditionMode.Equal, value);
    public static AnimatorCondition NotEqual(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEqual, value);
    public static AnimatorCondition Greater(string parameter, int value) => new(parameter, AnimatorConditionMode.Greater, value);
    public static AnimatorCondition Less(string parameter, int value) => new(parameter, AnimatorConditionMode.Less, value);
    public static AnimatorCondition Triggered(string parameter) => new(parameter, AnimatorConditionMode.Triggered);

    /// <summary>
    /// The controller declares a missing parameter with this type and checks a declared one against
    /// it. The integer comparisons all fall to the last arm.
    /// </summary>
    internal AnimatorParameterType ParameterType => Mode switch
    {
        AnimatorConditionMode.IsTrue or AnimatorConditionMode.IsFalse => AnimatorParameterType.Bool,
        AnimatorConditionMode.Triggered => AnimatorParameterType.Trigger,
        _ => AnimatorParameterType.Int,
    };

    /// <summary>
    /// Bool and trigger tests ignore Threshold and compare with 0. Greater and Less are strict:
    /// with a threshold of 3, Greater fails on 3 and holds on 4.
    /// </summary>
    internal bool Holds(int value) => Mode switch
    {
        AnimatorConditionMode.IsTrue or AnimatorConditionMode.Triggered => value != 0,
        AnimatorConditionMode.IsFalse => value == 0,
        AnimatorConditionMode.Equal => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        _ => false,
    };
}
