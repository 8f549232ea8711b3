namespace Engine;

/// <summary>Allowed joint angles in degrees, relative to the pose in which the joint was made.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);
