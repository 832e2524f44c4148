using Xunit.Abstractions;
using Xunit.Sdk;

namespace DashTown.Game.Tests.e2e;

/// <summary>The step of a test that goes on from where the class's earlier steps left a shared game.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StepAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Runs a class's tests in the order of their <see cref="StepAttribute"/>.</summary>
public sealed class StepOrderer : ITestCaseOrderer
{
    public const string Name = "DashTown.Game.Tests.e2e.StepOrderer";
    public const string Assembly = "DashTown.Game.Tests";

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        testCases.OrderBy(t => Order(t)).ThenBy(t => t.TestMethod.Method.Name, StringComparer.Ordinal);

    private static int Order(ITestCase t)
    {
        var a = t.TestMethod.Method.GetCustomAttributes(typeof(StepAttribute).AssemblyQualifiedName!).FirstOrDefault();
        return a?.GetConstructorArguments().OfType<int>().FirstOrDefault() ?? int.MaxValue;
    }
}
