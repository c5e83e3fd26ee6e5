namespace Skarvane.Engine;

/// <summary>
/// A stretch of a recorded run that a recorder handed over for writing: its frames from
/// <see cref="FirstFrame"/> on, their input events and the checkpoints taken in it (by absolute frame).
/// </summary>
public sealed record ReplayChunk(int FirstFrame, ReplayFrame[] Frames, ReplayEvent[] Events, ReplayCheckpoint[] Checkpoints);
