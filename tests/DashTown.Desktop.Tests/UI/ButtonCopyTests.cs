/*
 * Checks what Instantiate does with the targets of a button's click and press bindings. A target
 * inside the copied hierarchy is swapped for its counterpart in the copy, and one outside it is
 * kept. The tests compare object references, then click the copy and read the Counter components
 * to see who was called.
 */
namespace DashTown.Desktop.Tests.UI;

public class ButtonCopyTests
{
    [Fact]
    public void ACopiedButtonAimsAtTheCopiesOfTargetsInsideTheTemplate()
    {
        using var f = new UIFixture();
        var template = GameObject.CreateTemplate("item", ui: true);
        var face = GameObject.CreateUI("face", template.transform);
        face.AddComponent<Counter>();
        var outsider = new GameObject("page");
        outsider.AddComponent<Counter>();
        var b = template.AddComponent<Button>();
        b.AddClick(face, "Clicked", null);
        b.AddClick(outsider, "Clicked", null);
        b.AddPress(face, "Pressed", null);

        var copy = EngineObject.Instantiate(template, f.canvas.transform);
        var cb = copy.GetComponent<Button>()!;
        var copyFace = copy.transform.Find("face")!.gameObject;

        Assert.Same(copyFace, cb.onClick[0].target);
        Assert.Same(outsider, cb.onClick[1].target);
        Assert.Same(copyFace, cb.onPress[0].target);
        Assert.Equal("Clicked", cb.onClick[0].method);
        // the copy owns its bindings: the template keeps its own
        Assert.NotSame(b.onClick[0], cb.onClick[0]);
        // Aiming the copy at its own face must not rewrite the binding it was copied from.
        Assert.Same(face, b.onClick[0].target);
        // Emptying the copy's list shows that the list itself is separate, and leaves the binding
        // added next as the only one Click can run.
        cb.onClick.Clear();
        Assert.Equal(2, b.onClick.Count);

        cb.AddClick(copyFace, "Clicked");
        cb.Click();
        Assert.Equal(1, copyFace.GetComponent<Counter>()!.clicks);
        Assert.Equal(0, face.GetComponent<Counter>()!.clicks);
    }

    [Fact]
    public void ACopyOfACopyStillPointsIntoItself()
    {
        using var f = new UIFixture();
        var template = GameObject.CreateTemplate("item", ui: true);
        var face = GameObject.CreateUI("face", template.transform);
        template.AddComponent<Button>().AddClick(face, "Clicked");
        var first = EngineObject.Instantiate(template, f.canvas.transform);
        // The source here is already a copy whose target is its own face, so targets must be
        // matched against the object being copied, not against the first template.
        var second = EngineObject.Instantiate(first, f.canvas.transform);
        Assert.Same(second.transform.Find("face")!.gameObject, second.GetComponent<Button>()!.onClick[0].target);
        Assert.Same(first.transform.Find("face")!.gameObject, first.GetComponent<Button>()!.onClick[0].target);
    }
}
