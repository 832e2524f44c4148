namespace DashTown.Generators.Tests;

public class MessageNameAnalyzerTests
{
    // a component of the fixture assembly, with a private operation, and a sender beside it
    private const string Receiver = """
        public sealed class Runner : Behaviour
        {
            private void Jump() { }
            public void Slide(int frames) { }
        }

        public sealed class Sender : Behaviour
        {
            public GameObject other = null!;
            public bool flag;

            public void Go()
            {
                __SEND__;
            }
        }
        """;

    private static string With(string send) => Receiver.Replace("__SEND__", send);

    /// <summary>The statement sent, and the name the build reports as received by nobody (null: the build is clean).</summary>
    public static TheoryData<string, string?> Sends => new()
    {
        { "other.SendMessage(\"Jump\")", null },                        // a private operation of this assembly
        { "other.SendMessage(\"Slide\", 3)", null },
        { "other.SendMessage(nameof(Runner.Slide), 3)", null },
        { "other.SendMessage(\"Click\")", null },                       // an engine component's operation
        { "other.SendMessage(\"EnterState\", 1)", null },               // a private one of the engine, known through its generated names
        { "other.SendMessage(\"Jmup\")", "Jmup" },
        { "SendMessage(\"Jmup\", 2)", "Jmup" },
        { "other.SendMessageObject(\"Slyde\", null)", "Slyde" },
        { "other.GetComponent<Button>()!.AddClick(other, \"Jmup\")", "Jmup" },
        { "other.GetComponent<Button>()!.AddPress(other, \"Jmup\", 1)", "Jmup" },
        { "new ClipBuilder(\"a\", 1f).Event(0.5f, \"Jmup\")", "Jmup" },
        { "Invoke(\"Jmup\", 1f)", "Jmup" },
        { "_ = new ButtonBinding { target = other, method = \"Jmup\" }", "Jmup" },
        { "_ = new AnimationEvent { functionName = \"Jmup\" }", "Jmup" },
        { "other.SendMessage(flag ? \"Jump\" : \"Jmup\")", "Jmup" },    // either name of a choice
        { "other.SendMessage(flag ? \"Jmup\" : \"Jump\")", "Jmup" },
        { "string n = \"Jmup\"; other.SendMessage(n)", null },          // not a constant: not the build's to know
        { "const string n = \"Jmup\"; other.SendMessage(n)", "Jmup" },  // a constant is
        { "other.SendMessage(\"\")", null },                            // no name at all
    };

    [Theory]
    [MemberData(nameof(Sends))]
    public void AConstantNameNoComponentReceivesFailsTheBuildNamingIt(string send, string? unknown)
    {
        var (diagnostics, _) = Fixture.Build(With(send));
        var reported = diagnostics.Where(d => d.Id == MessageNameAnalyzer.UnknownId).ToList();
        if (unknown == null)
        {
            Assert.True(diagnostics.IsEmpty, Fixture.Describe(diagnostics));
            return;
        }
        var d = Assert.Single(reported);
        Assert.Equal(Microsoft.CodeAnalysis.DiagnosticSeverity.Error, d.Severity);
        Assert.Contains($"'{unknown}'", d.GetMessage());
        Assert.Equal(diagnostics.Length, reported.Count);
    }

    [Theory]
    [InlineData("other.SendMessage(\"Jump\")", true)]
    [InlineData("other.SendMessage(flag ? \"Jump\" : \"Slide\")", true)]
    [InlineData("other.SendMessage(nameof(Runner.Slide), 3)", false)]
    [InlineData("other.SendMessage(DashTown.Fixture.FixtureMessages.Jump)", false)]
    public void WhereAskedALiteralNameIsAnErrorAndNameofOrTheGeneratedConstantIsNot(string send, bool fails)
    {
        var (diagnostics, _) = Fixture.Build(With(send), literalsRule: true);
        Assert.True(fails == diagnostics.Any(d => d.Id == MessageNameAnalyzer.LiteralId), Fixture.Describe(diagnostics));
        Assert.DoesNotContain(diagnostics, d => d.Id != MessageNameAnalyzer.LiteralId);
    }
}
