using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Timing;

/// <summary>
/// Runs the timed routines of every component. A routine resumes once its wait has passed in scaled
/// time (or unscaled, when it asked for that); it ends with its component's object, and pauses while the
/// component is not running. Routines started during the walk join the next walk.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<(Component Owner, Routine Routine)> running = new();
    private readonly List<(Component Owner, Routine Routine)> started = new();
    private readonly Stack<Routine> spare = new();
    private readonly Clock clock;

    internal RoutineRunner(Clock clock)
    {
        this.clock = clock;
    }

    public int Count => running.Count + started.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(body);
        if (!Advance(routine))
        {
            return routine;
        }

        started.Add((owner, routine));
        return routine;
    }

    /// <summary>Starts a routine whose handle nobody gets: the runner's bookkeeping for it is used again when it ends.</summary>
    internal void Run(Component owner, IEnumerator<Wait> body)
    {
        Routine routine;
        if (spare.Count > 0)
        {
            routine = spare.Pop();
            routine.Body = body;
            routine.IsFinished = false;
        }
        else
        {
            routine = new Routine(body) { Unheld = true };
        }

        if (!Advance(routine))
        {
            Retire(routine);
            return;
        }

        started.Add((owner, routine));
    }

    /// <summary>
    /// Keeps an ended routine's bookkeeping for the next one, without its body: a kept body would hold its
    /// component, and through it the component's whole scene, after the scene is gone.
    /// </summary>
    private void Retire(Routine routine)
    {
        routine.Body = Routine.EndedBody;
        spare.Push(routine);
    }

    internal void Stop(Routine routine)
    {
        routine.IsFinished = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var (o, r) in running)
        {
            if (o == owner)
            {
                r.IsFinished = true;
            }
        }

        foreach (var (o, r) in started)
        {
            if (o == owner)
            {
                r.IsFinished = true;
            }
        }
    }

    /// <summary>Between two scenes: the routines that ended with their objects go now rather than at the next tick, so none holds a scene that is gone.</summary>
    internal void ForgetFinished()
    {
        Forget(running);
        Forget(started);
    }

    private void Forget(List<(Component Owner, Routine Routine)> list)
    {
        int write = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Routine routine = list[i].Routine;
            if (!routine.IsFinished)
            {
                list[write++] = list[i];
            }
            else if (routine.Unheld)
            {
                Retire(routine);
            }
        }

        list.RemoveRange(write, list.Count - write);
    }

    internal void Tick()
    {
        if (started.Count > 0)
        {
            running.AddRange(started);
            started.Clear();
        }

        int write = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var (owner, routine) = running[i];
            if (!routine.IsFinished && owner.Dead)
            {
                routine.IsFinished = true;
            }

            if (!routine.IsFinished && owner.IsRunning)
            {
                // A wait of seconds passes only with time; NextFrame (0) resumes every frame.
                routine.Remaining -= routine.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
                if (Countdown.IsOver(routine.Remaining))
                {
                    Advance(routine);
                }
            }

            if (!routine.IsFinished)
            {
                // Before the first finished routine nothing moves.
                if (write != i)
                {
                    running[write] = running[i];
                }

                write++;
            }
            else if (routine.Unheld)
            {
                Retire(routine);
            }
        }

        running.RemoveRange(write, running.Count - write);
    }

    private static bool Advance(Routine routine)
    {
        if (!routine.Body.MoveNext())
        {
            routine.IsFinished = true;
            return false;
        }

        Wait w = routine.Body.Current;
        routine.Remaining = w.Seconds;
        routine.Unscaled = w.Unscaled;
        return true;
    }
}
