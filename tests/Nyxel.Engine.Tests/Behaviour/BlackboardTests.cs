/*
 * Exercises the blackboard from three sides: variables used directly, variables bound to a
 * component's property, and task parameters that reach a variable by name. The direct tests need
 * only a Blackboard and a Gauge. The tree tests add their variables in the callback given to
 * BehaviourFixture.Load, step a HeadlessHost, then read back what the task saw, the tree's status
 * and the host's log. Reader links the two sides, since it copies one parameter out to a field and
 * writes its owner's object through the other.
 */
using System.Numerics;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Behaviour;

public class BlackboardTests
{
    private sealed class Gauge : Component
    {
        public float Level { get; set; } = 3f;
        /// <summary>
        /// Counts runs of the Target getter, so a test can tell how often a bound variable really
        /// reads the component.
        /// </summary>
        public int Reads;

        public Vector3 Target
        {
            get
            {
                Reads++;
                return new Vector3(1, 2, 3);
            }
        }
    }

    [Fact]
    public void A_variable_bound_to_a_property_reads_and_writes_the_component()
    {
        using var host = new HeadlessHost();
        var gauge = host.Load(s => s.CreateObject("G").AddComponent<Gauge>()).FindFirst<Gauge>()!;
        var bb = new Blackboard();
        var level = bb.BindProperty<float>("level", gauge, nameof(Gauge.Level));
        var target = bb.BindProperty<Vector3>("target", gauge, nameof(Gauge.Target));

        Assert.Equal(3f, bb.GetValue<float>("level"));
        bb.SetValue("level", 7f);
        Assert.Equal(7f, gauge.Level);
        // Written behind the blackboard's back: level.Value must then give 1, which it could not
        // do if the variable kept its own copy of the 7 set before.
        gauge.Level = 1f;
        Assert.Equal(1f, level.Value);
        Assert.Equal(new Vector3(1, 2, 3), target.Value);
        // One read in total, from target.Value just above; binding the property did not call the
        // getter.
        Assert.Equal(1, gauge.Reads);
        // Target has no setter, so its variable is read-only and SetValue on it throws instead of
        // dropping the value.
        Assert.False(target.CanWrite);
        Assert.Throws<InvalidOperationException>(() => bb.SetValue("target", Vector3.Zero));
    }

    [Fact]
    public void Variables_are_typed_by_name()
    {
        var bb = new Blackboard();
        bb.AddVariable("alerted", true);
        // No variable named "count" exists yet, so SetValue creates it, and the int passed here
        // fixes its type: the later float 2f is refused although the number is the same.
        bb.SetValue("count", 2);
        Assert.True(bb.GetValue<bool>("alerted"));
        Assert.Equal(2, bb.GetValue<int>("count"));
        Assert.Throws<InvalidOperationException>(() => bb.SetValue("count", 2f));
        // Asking for the wrong type fails as a missing key does, whereas setting the wrong type is
        // an InvalidOperationException.
        Assert.Throws<KeyNotFoundException>(() => bb.GetValue<float>("count"));
        Assert.Throws<ArgumentException>(() => bb.AddVariable("alerted", false));
        Assert.Throws<ArgumentException>(() => bb.BindProperty<int>("x", new Gauge(), nameof(Gauge.Level)));
    }

    private sealed class Reader : ActionTask
    {
        public BBParameter<float> Speed = 6f;
        public BBParameter<SceneObject?> Target { get; set; } = BBParameter<SceneObject?>.Of("target");
        public float Seen;

        /// <summary>
        /// Ends within the same call, so a sequence of two Readers can finish in a single step.
        /// </summary>
        protected override void OnExecute()
        {
            Seen = Speed.Value;
            Target.Value = Owner.Object;
            EndAction(true);
        }
    }

    [Fact]
    public void Task_parameters_hold_a_literal_or_reach_the_named_variable_once_the_graph_is_bound()
    {
        using var host = new HeadlessHost();
        var literal = new Reader();
        // The 1f is the fallback literal. Seen must be 4.5, so a result of 1 would mean the
        // parameter never reached the variable.
        var bound = new Reader { Speed = BBParameter<float>.Of("speed", 1f) };
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Sequence().Action(literal).Action(bound).End().Build(), (o, t) =>
        {
            t.Blackboard.AddVariable("speed", 4.5f);
            // The type argument is spelled out because null carries none; the variable exists
            // while holding null, which is why no warning about a missing one is logged.
            t.Blackboard.AddVariable<SceneObject?>("target", null);
        });
        host.Step();
        Assert.Equal(6f, literal.Seen);
        Assert.Equal(4.5f, bound.Seen);
        Assert.Same(tree.Object, tree.Blackboard.GetValue<SceneObject?>("target"));
        Assert.Equal(0, host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_parameter_naming_a_missing_variable_adds_it_with_a_warning_and_one_of_another_type_keeps_its_literal()
    {
        using var host = new HeadlessHost();
        var task = new Reader { Speed = BBParameter<float>.Of("speed", 2f) };
        // "speed" is deliberately a string, so the float parameter cannot use it and falls back to
        // its 2f, while "target" is left out so that it has to be added.
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build(),
            (_, t) => t.Blackboard.AddVariable("speed", "fast"));
        host.Step();
        Assert.Equal(2f, task.Seen);
        Assert.True(host.Log.Contains("blackboard variable 'speed' holds a String, not a Single"));
        Assert.True(host.Log.Contains("blackboard variable 'target' does not exist; it was added."));
        Assert.Same(tree.Object, tree.Blackboard.GetValue<SceneObject?>("target"));
    }

    [Fact]
    public void Check_and_set_variable_nodes_drive_a_branch_through_the_blackboard()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var graph = new TreeBuilder()
            .Selector(dynamic: true)
                .Sequence().CheckVariable("alerted", true).Action(new RecordingAction(log, "hunt")).End()
                .Sequence().Wait(0.05f).SetVariable("alerted", true).End()
            .End()
            .Build();
        var tree = BehaviourFixture.Load(host, graph, (_, t) => t.Blackboard.AddVariable("alerted", false));
        // Long enough for the 0.05 s wait to end and set "alerted"; the dynamic selector then
        // checks its first branch again, finds the condition true and starts hunt.
        host.StepSeconds(0.2f);
        Assert.True(tree.Blackboard.GetValue<bool>("alerted"));
        Assert.Equal(["hunt.init", "hunt.start"], log);
    }

    [Theory]
    [InlineData(CompareMethod.EqualTo, 2f, 2f, true)]
    [InlineData(CompareMethod.NotEqualTo, 2f, 2f, false)]
    [InlineData(CompareMethod.LessThan, 1f, 2f, true)]
    [InlineData(CompareMethod.LessThan, 2f, 2f, false)]
    [InlineData(CompareMethod.LessOrEqualTo, 2f, 2f, true)]
    [InlineData(CompareMethod.GreaterThan, 2f, 2f, false)]
    [InlineData(CompareMethod.GreaterOrEqualTo, 3f, 2f, true)]
    public void Check_variable_compares_as_its_method_says(CompareMethod method, float value, float other, bool expected)
    {
        using var host = new HeadlessHost();
        // Value is read from the variable "v" while CompareTo is a literal, so each row compares a
        // blackboard value with a constant, for example 1 < 2 giving Success.
        var check = new CheckVariable<float> { Value = BBParameter<float>.Of("v"), CompareTo = other, Method = method };
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Condition(check).Build(), (_, t) => t.Blackboard.AddVariable("v", value));
        host.Step();
        Assert.Equal(expected ? Status.Success : Status.Failure, tree.RootStatus);
    }

    [Fact]
    public void An_ordering_check_on_a_type_without_order_reports_error()
    {
        using var host = new HeadlessHost();
        // Vector3 defines equality but no ordering, so LessThan throws during the check; the tree
        // turns that into an Error status and a log entry, and the exception does not escape
        // host.Step.
        var check = new CheckVariable<Vector3> { Value = Vector3.One, CompareTo = Vector3.Zero, Method = CompareMethod.LessThan };
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Condition(check).Build());
        host.Step();
        Assert.Equal(Status.Error, tree.RootStatus);
        Assert.True(host.Log.Contains("CheckVariable<Vector3>: ArgumentException"));
    }
}
