namespace Skarvane.Desktop.Input;

/// <summary>A move of a panel's focus: one of the four directions, or on to the next or back to the previous button.</summary>
internal enum NavigationCommand
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}
