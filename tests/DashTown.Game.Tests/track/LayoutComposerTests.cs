using DashTown.Content.Track.Layouts;

namespace DashTown.Game.Tests.Track;

/// <summary>The composed layouts are what ships: a change to the composer shows in the checked-in files.</summary>
public class LayoutComposerTests
{
    /// <summary>Set to the content/Resources folder to write the composed layouts there.</summary>
    private const string WriteTo = "DASHTOWN_WRITE_LAYOUTS";

    [Fact]
    public void ShippedLayoutsAreWhatTheComposerWrites()
    {
        string? dir = Environment.GetEnvironmentVariable(WriteTo);
        if (!string.IsNullOrEmpty(dir)) LayoutComposer.WriteAll(dir);
        using var g = DashTown.Testing.HeadlessGame.Create();
        var stale = new List<string>();
        foreach (var (tag, set) in LayoutComposer.Sets)
        {
            string path = LayoutComposer.PathOf(tag, set);
            var shipped = Resources.Load<TextAsset>(path);
            if (shipped == null || shipped.text.ReplaceLineEndings("\n") != LayoutComposer.Xml(LayoutComposer.Compose(tag, set))) stale.Add(path);
        }
        Assert.True(stale.Count == 0,
            $"not the composer's output: {string.Join(", ", stale)}; run the tests with {WriteTo}=<repo>/content/Resources and rebuild");
    }

    [Fact]
    public void TheComposerWritesTheSameLayoutEveryTime()
    {
        foreach (var (tag, set) in LayoutComposer.Sets)
            Assert.Equal(LayoutComposer.Compose(tag, set), LayoutComposer.Compose(tag, set));
    }
}
