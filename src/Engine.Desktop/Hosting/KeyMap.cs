
/*
 * Pairs keyboard keys and gamepad buttons with the engine's key codes, in two tables meant to be
 * walked from start to end. The keyboard table is built once, when the class is initialised, from
 * three runs of neighbouring enum values and a list written by hand. Return and Escape stand in
 * both tables, so either device can produce them.
 */
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Hosting;
/// <summary>MonoGame keys to the engine's key codes.</summary>
internal static class KeyMap
{
    public static readonly (Keys Key, KeyCode Code)[] Pairs = Build();

    /// <summary>The gamepad plays the menus as the keys do: the d-pad as its own codes, A as Enter, B as Escape.</summary>
    public static readonly (Buttons Button, KeyCode Code)[] PadPairs =
    {
        (Buttons.DPadUp, KeyCode.DPadUp), (Buttons.DPadDown, KeyCode.DPadDown), (Buttons.DPadLeft, KeyCode.DPadLeft),
        (Buttons.DPadRight, KeyCode.DPadRight), (Buttons.A, KeyCode.Return), (Buttons.B, KeyCode.Escape),
    };

    private static (Keys, KeyCode)[] Build()
    {
        var list = new List<(Keys, KeyCode)>();
        // Relies on both enums numbering the letters without gaps: i = 2 pairs Keys.C with
        // KeyCode.C. The digit and function key loops below rest on the same rule.
        for (int i = 0; i < 26; i++)
        {
            list.Add((Keys.A + i, KeyCode.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((Keys.D0 + i, KeyCode.Alpha0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add((Keys.F1 + i, KeyCode.F1 + i));
        }

        // These keys share no common order in the two enums, so each is paired by name. OemPlus is
        // the key with = and + on a US keyboard, hence Equals.
        list.AddRange(new (Keys, KeyCode)[]
        {
            (Keys.Space, KeyCode.Space), (Keys.Enter, KeyCode.Return), (Keys.Escape, KeyCode.Escape),
            (Keys.Back, KeyCode.Backspace), (Keys.Tab, KeyCode.Tab), (Keys.Delete, KeyCode.Delete),
            (Keys.Insert, KeyCode.Insert), (Keys.Home, KeyCode.Home), (Keys.End, KeyCode.End),
            (Keys.PageUp, KeyCode.PageUp), (Keys.PageDown, KeyCode.PageDown),
            (Keys.Up, KeyCode.UpArrow), (Keys.Down, KeyCode.DownArrow), (Keys.Left, KeyCode.LeftArrow), (Keys.Right, KeyCode.RightArrow),
            (Keys.LeftShift, KeyCode.LeftShift), (Keys.RightShift, KeyCode.RightShift),
            (Keys.LeftControl, KeyCode.LeftControl), (Keys.RightControl, KeyCode.RightControl),
            (Keys.LeftAlt, KeyCode.LeftAlt), (Keys.RightAlt, KeyCode.RightAlt),
            (Keys.OemMinus, KeyCode.Minus), (Keys.OemPlus, KeyCode.Equals), (Keys.OemComma, KeyCode.Comma),
            (Keys.OemPeriod, KeyCode.Period), (Keys.OemQuestion, KeyCode.Slash), (Keys.OemTilde, KeyCode.Backquote),
        });
        return list.ToArray();
    }
}
