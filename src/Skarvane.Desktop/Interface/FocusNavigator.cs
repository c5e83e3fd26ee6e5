using System.Numerics;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The focus among the buttons a panel shows this frame. It rests on the first one until moved: a
/// direction goes to the nearest button that way (favouring those in line with the focused one), and
/// next and previous step through them in reading order, wrapping round. The focus is drawn only once
/// the keyboard or a pad has moved it, and hidden again when the mouse moves.
/// </summary>
internal sealed class FocusNavigator
{
    // A button off to the side counts as this many times farther than one straight ahead.
    private const float SidewaysWeight = 2f;

    private readonly List<FocusTarget> targets = new();
    private readonly List<FocusTarget> reading = new();

    /// <summary>What holds the focus, or null while there is nothing to focus.</summary>
    public object? Focused { get; private set; }

    /// <summary>True once the keyboard or a pad has moved the focus, until the mouse moves.</summary>
    public bool Visible { get; set; }

    /// <summary>The focused target this frame, if any.</summary>
    public FocusTarget? Current
    {
        get
        {
            int index = IndexOf(Focused);
            return index < 0 ? null : targets[index];
        }
    }

    public IReadOnlyList<FocusTarget> Targets => targets;

    /// <summary>Takes this frame's targets; the focus stays where it was if that is still there, else goes to the first.</summary>
    public void SetTargets(List<FocusTarget> frameTargets)
    {
        targets.Clear();
        targets.AddRange(frameTargets);
        if (targets.Count == 0)
        {
            Focused = null;
            Visible = false;
        }
        else if (IndexOf(Focused) < 0)
        {
            Focused = targets[0].Key;
        }
    }

    /// <summary>Puts the focus on a target of this frame (the mouse pointing at it, or a panel choosing its first row).</summary>
    public bool Focus(object key)
    {
        if (IndexOf(key) < 0)
        {
            return false;
        }

        Focused = key;
        return true;
    }

    /// <summary>Moves the focus; returns true when the command was for the focus (even if it had nowhere to go).</summary>
    public bool Apply(NavigationCommand command)
    {
        if (command == NavigationCommand.None || targets.Count == 0)
        {
            return false;
        }

        Visible = true;
        int from = IndexOf(Focused);
        var to = command switch
        {
            NavigationCommand.Next => Step(from, +1),
            NavigationCommand.Previous => Step(from, -1),
            _ => Nearest(from, command),
        };
        Focused = targets[to].Key;
        return true;
    }

    private int IndexOf(object? key)
    {
        if (key is null)
        {
            return -1;
        }

        for (int i = 0; i < targets.Count; i++)
        {
            if (Equals(targets[i].Key, key))
            {
                return i;
            }
        }

        return -1;
    }

    private int Step(int from, int by)
    {
        reading.Clear();
        reading.AddRange(targets);
        reading.Sort(static (a, b) => a.Center.Y != b.Center.Y ? a.Center.Y.CompareTo(b.Center.Y) : a.Center.X.CompareTo(b.Center.X));
        int at = from < 0 ? -1 : reading.IndexOf(targets[from]);
        int next = at < 0 ? 0 : (at + by + reading.Count) % reading.Count;
        return IndexOf(reading[next].Key);
    }

    private int Nearest(int from, NavigationCommand direction)
    {
        if (from < 0)
        {
            return 0;
        }

        var way = direction switch
        {
            NavigationCommand.Up => -Vector2.UnitY,
            NavigationCommand.Down => Vector2.UnitY,
            NavigationCommand.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var origin = targets[from].Center;
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            var offset = targets[i].Center - origin;
            float ahead = Vector2.Dot(offset, way);
            if (i == from || ahead <= 0.5f)
            {
                continue;
            }

            float sideways = MathF.Abs((offset.X * way.Y) - (offset.Y * way.X));
            float score = ahead + (SidewaysWeight * sideways);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }
}
