namespace Skarvane.Engine;

/// <summary>One recorded frame: the frame time the host gave, the screen size, and how many input events came before it.</summary>
public readonly record struct ReplayFrame(float DeltaTime, int ScreenWidth, int ScreenHeight, int EventCount);
