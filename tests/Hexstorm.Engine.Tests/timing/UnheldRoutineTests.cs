using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Tests.Timing;

/// <summary>
/// A routine run without a handle may be a body the component keeps and starts again in each life of a pooled
/// instance: each life runs it once, from its start, and what the last life left of it never runs on.
/// </summary>
public partial class UnheldRoutineTests
{
    /// <summary>Counts three steps a tenth of a second apart, written out so that one body serves every start.</summary>
    private sealed class Steps : IEnumerator<Wait>
    {
        private int left;

        public int Taken { get; private set; }

        public Wait Current => Wait.ForSeconds(0.1f);

        object System.Collections.IEnumerator.Current => Current;

        public Steps Begin()
        {
            left = 3;
            Taken = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (left < 3)
            {
                Taken++;
            }

            return left-- > 0;
        }

        public void Reset() => Begin();

        public void Dispose()
        {
        }
    }

    public sealed partial class Counter : Component
    {
        [NotCopied]
        private readonly Steps steps = new();

        public int Taken => steps.Taken;

        protected internal override void OnStart() => RunRoutine(steps.Begin());
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void A_kept_routine_body_runs_once_in_each_life_however_far_the_last_life_took_it(float lastLifeSeconds)
    {
        GameWorld world = TestWorld.Create();
        var prototype = new SceneObject("Counter");
        prototype.Add<Counter>();
        var template = new Template(prototype, pooled: true);
        SceneObject first = world.Instantiate(template, Vector2.Zero);
        world.StepSeconds(lastLifeSeconds);
        world.Remove(first);
        world.Step(TestWorld.Frame);

        SceneObject second = world.Instantiate(template, Vector2.Zero);
        world.StepSeconds(0.15f);
        Counter counter = second.Get<Counter>()!;
        int halfway = counter.Taken;
        world.StepSeconds(1f);

        Assert.Same(first, second);
        Assert.Equal(1, halfway);
        Assert.Equal(3, counter.Taken);
    }
}
