using Skarvane.Desktop.Input;
using Skarvane.Desktop.Interface;

namespace Skarvane.Desktop.Window;

/// <summary>What the program's frame runs on: the Raylib window and its devices in the program, fakes in the tests.</summary>
/// <param name="Events">Where the window's presses and releases gather between two frames (the mouse hook adds to it too).</param>
internal sealed record FrameDevices(
    IProgramWindow Window,
    IWindowInput Input,
    InputEventQueue Events,
    IGamepads Pads,
    IFrameClock Clock,
    IFrameDrawer Drawer,
    FontLibrary Fonts);
