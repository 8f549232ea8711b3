namespace Engine;

/// <summary>Where a slider's minimum and maximum lie.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
