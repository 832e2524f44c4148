using System.Reflection;

namespace DashTown.Content.Tests.pictures;

/// <summary>The pictures made ahead are named type by type (a native build cannot search the assembly): none may be left out.</summary>
public class PictureWarmupTests
{
    [Fact]
    public void EveryTypeHoldingLazyPicturesIsWarmed()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var holders = typeof(ContentWarmup).Assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && t.GetFields(statics).Any(f => f.FieldType == typeof(Lazy<Sprite>)))
            .Select(t => t.FullName)
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.NotEmpty(holders);
        Assert.Equal(holders, ContentWarmup.PictureTypes.Select(t => t.FullName).Order(StringComparer.Ordinal).ToList());
    }
}
