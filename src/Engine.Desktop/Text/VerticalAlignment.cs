/*
 * Names three vertical placements; Top is zero, so an unset value means Top.
 */
namespace Engine.Desktop.Text;

public enum VerticalAlignment { Top, Middle, Bottom }
