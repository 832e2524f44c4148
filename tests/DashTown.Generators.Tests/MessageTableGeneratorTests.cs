/*
 * Holds the message generator to its output for one source, Shapes, that gathers awkward kinds of
 * methods and types. Each test builds that source afresh through Fixture and looks at a different
 * side of the result: that it compiles cleanly, which lifecycle steps each type is registered
 * with, and which method names become constants. The last two search the generated text, so they
 * depend on its exact layout.
 */
namespace DashTown.Generators.Tests;

public class MessageTableGeneratorTests
{
    // every shape of operation the tables meet, in types the generated code can and cannot name
    private const string Shapes = """
        namespace Shapes
        {
            public enum Mood { Calm, Loud }

            public class Base : Behaviour
            {
                protected void Inherited() { }
                public virtual void Over() { }
            }

            public sealed class Derived : Base
            {
                public override void Over() { }
                private new void Inherited() { }
            }

            public sealed class Holder
            {
                private sealed class Hidden : Behaviour
                {
                    private struct Secret { }
                    private sealed class Note { }
                    private void Take(Secret s) { }
                    private Secret Make() => default;
                    private void Read(Note n) { }
                    private Note Write() => null!;
                    private IEnumerator Later() { yield break; }
                    private int Count(int n = 2) => n;
                }
            }

            public sealed class Odd : Behaviour
            {
                public void @event() { }
                public void Speed(float f = 1.5f) { }
                public void Say(string s = "a \"b\"\n") { }
                public void Feel(Mood m = Mood.Loud) { }
                public void Span(System.Span<int> s) { }
                public void Maybe(int? n = null) { }
                public System.Collections.Generic.IEnumerator<int> Steps() { yield break; }
                public void ByRef(ref int x) { }
                public void Two(int a, int b) { }
                public static void Alone() { }
                public void Generic<T>() { }
                public int Number { get; set; }
            }

            public class Stepper : Behaviour
            {
                protected override void Update() { }
                protected override void OnTriggerEnter(DashTown.Engine.Physics.Collider other) { }
            }

            public sealed class Stepped : Stepper
            {
                protected override void Awake() { }
                private new void Start() { } // hides the step: not an override
            }

            public sealed class Box<T> : Behaviour
            {
                public void Put(T t) { }
            }

            public sealed class NotAComponent
            {
                public void Lonely() { }
            }
        }
        """;

    [Fact]
    public void TablesOfEveryShapeCompileWithoutAWarning()
    {
        // Compiling is the real test here: Secret and Note are private nested types that generated
        // code cannot name, and a Span cannot be boxed, so a table that treated them like ordinary
        // arguments would give an error. Nullable warnings count as well.
        var (diagnostics, generated) = Fixture.Build(Shapes);
        Assert.True(diagnostics.IsEmpty, Fixture.Describe(diagnostics) + "\n" + string.Join("\n", generated));
        Assert.Equal(2, generated.Length);
    }

    // the loop runs only the steps a type overrides, as its registration says
    public static TheoryData<string, string[]> Steps => new()
    {
        { "Stepper", ["Update", "OnTriggerEnter"] },
        { "Stepped", ["Awake", "Update", "OnTriggerEnter"] },
        { "Odd", ["None"] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachTypeIsRegisteredWithTheStepsItAndItsBasesOverride(string type, string[] steps)
    {
        var (_, generated) = Fixture.Build(Shapes);
        // Needs the whole registration, steps included, on one line, and exactly one such line per
        // type. The closing parenthesis and comma in the pattern keep a longer type name from
        // matching.
        var line = generated.SelectMany(g => g.Split('\n')).Single(l => l.Contains($"Register(typeof(global::Shapes.{type}),"));
        var found = System.Text.RegularExpressions.Regex.Matches(line, @"LifecycleSteps\.(\w+)").Select(m => m.Groups[1].Value);
        // Both sides are sorted, so the order of the flags is free, but a missing, extra or
        // repeated step fails. Stepped must list Update and OnTriggerEnter from its base, and not
        // Start, which only hides the step.
        Assert.Equal(steps.Order(), found.Order());
    }

    [Fact]
    public void TheNameConstantsAreTheOperationsAMessageCanReach()
    {
        var (_, generated) = Fixture.Build(Shapes);
        var names = generated.Single(g => g.Contains("class FixtureMessages"));
        string[] reached = ["Inherited", "Over", "Take", "Make", "Read", "Write", "Later", "Update", "OnTriggerEnter", "Start", "Count", "event", "Speed", "Say", "Feel", "Span", "Maybe", "Steps"];
        // Left out are a ref parameter, two parameters, a static, a generic method, a property and
        // its getter, a method of a generic type, and one on a class that is not a Behaviour.
        string[] not = ["ByRef", "Two", "Alone", "Generic", "Number", "get_Number", "Put", "Lonely"];
        foreach (var n in reached) Assert.Contains($"= \"{n}\";", names);
        // Looks for the bare quoted name rather than a whole constant, so the name may not appear
        // as a string in any other form either.
        foreach (var n in not) Assert.DoesNotContain($"\"{n}\"", names);
    }
}
