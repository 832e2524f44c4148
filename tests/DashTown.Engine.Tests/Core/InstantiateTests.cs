/*
 * Checks what EngineObject.Instantiate copies, what it points elsewhere and when the copy wakes.
 * Most tests copy the template from BuildTemplate, whose Rig component refers to objects inside
 * the hierarchy and to one outside it. References to the inside must lead to the matching object
 * in the copy, outside ones must stay, and arrays and lists must be new. The counters in Rig and
 * Part show which side woke or ran.
 */
namespace DashTown.Engine.Tests.Core;

public class InstantiateTests : EngineTestBase
{
    /// <summary>
    /// One field for each case the copier has to handle: plain values, references to objects,
    /// transforms and components, an array, a list, and a list in a readonly field.
    /// </summary>
    private sealed class Rig : Behaviour
    {
        public int speed;
        public string label = "";
        public GameObject? head;
        public Transform? hand;
        public Rig? self;
        public Part? part;
        public GameObject? outside;
        public Transform[] points = [];
        public List<GameObject> parts = new();
        public int[] numbers = [];
        public readonly List<Part> readonlyParts = new();
        public int awakes;
        protected override void Awake() => awakes++;
    }

    private sealed class Part : Behaviour
    {
        public Rig? owner;
        public int updates;
        protected override void Update() => updates++;
    }

    /// <summary>
    /// Builds rig &gt; head &gt; hand, with the Part on hand, and an inactive hidden child beside
    /// head. The scene object stays outside that tree, so references to it must survive a copy
    /// unchanged.
    /// </summary>
    private (GameObject template, Rig rig, GameObject scene) BuildTemplate()
    {
        var scene = new GameObject("scene object");
        var t = GameObject.CreateTemplate("rig");
        var head = new GameObject("head", t.transform);
        var hand = new GameObject("hand", head.transform);
        var part = hand.AddComponent<Part>();
        var hidden = new GameObject("hidden", t.transform);
        hidden.SetActive(false);
        var rig = t.AddComponent<Rig>();
        rig.speed = 7;
        rig.label = "template";
        rig.head = head;
        rig.hand = hand.transform;
        rig.self = rig;
        rig.part = part;
        rig.outside = scene;
        // Inside and outside references are mixed in one array, so each element has to be decided
        // on its own.
        rig.points = [head.transform, hand.transform, scene.transform];
        rig.parts = [head, scene];
        rig.numbers = [1, 2, 3];
        rig.readonlyParts.Add(part);
        // Closes a circle, from rig to part and back, which the copy must reproduce among its own
        // components.
        part.owner = rig;
        t.transform.localPosition = new Vector3(1, 2, 3);
        return (t, rig, scene);
    }

    [Fact]
    public void ATemplateNeverWakesOrRunsUntilCopied()
    {
        var (t, rig, _) = BuildTemplate();
        Step(3);
        Assert.Equal(0, rig.awakes);
        Assert.Equal(0, rig.part!.updates);
        Assert.False(t.activeInHierarchy);
        Assert.True(t.isTemplate);
        // Neither a template nor its children can be found by name, although they exist.
        Assert.Null(GameObject.Find("rig"));
        Assert.Null(GameObject.Find("hand"));

        var copy = EngineObject.Instantiate(t);
        var cr = copy.GetComponent<Rig>()!;
        // Awake has already run when Instantiate returns; no step is needed.
        Assert.Equal(1, cr.awakes);
        Assert.False(copy.isTemplate);
        Step(2);
        // Two steps give two updates on the copy's Part, while the template's stays at 0.
        Assert.Equal(2, cr.part!.updates);
        Assert.Equal(0, rig.awakes);
        Assert.Equal(0, rig.part.updates);
    }

    [Fact]
    public void InternalReferencesPointIntoTheCopyAndOutsideOnesStay()
    {
        var (t, rig, scene) = BuildTemplate();
        var copy = EngineObject.Instantiate(t);
        var c = copy.GetComponent<Rig>()!;
        var head = copy.transform.Find("head")!;
        var hand = copy.transform.Find("head/hand")!;

        Assert.Equal(7, c.speed);
        Assert.Equal("template", c.label);
        Assert.Same(head.gameObject, c.head);
        Assert.Same(hand, c.hand);
        Assert.Same(c, c.self);
        Assert.Same(hand.gameObject.GetComponent<Part>(), c.part);
        Assert.Same(c, c.part!.owner);
        Assert.Same(scene, c.outside);
        Assert.Equal([head, hand, scene.transform], c.points);
        Assert.Equal([head.gameObject, scene], c.parts);
        // A readonly list must come out with exactly one element, the copy's own Part, neither
        // empty nor still holding the template's.
        Assert.Same(c.part, Assert.Single(c.readonlyParts));

        // the copy shares no arrays or lists with its template
        Assert.NotSame(rig.points, c.points);
        Assert.NotSame(rig.parts, c.parts);
        Assert.NotSame(rig.readonlyParts, c.readonlyParts);
        c.numbers[0] = 99;
        Assert.Equal(1, rig.numbers[0]);
        // Remapping must write to the copy only, so the template's own reference still leads to
        // its own head.
        Assert.Same(rig.head, t.transform.Find("head")!.gameObject);
    }

    [Fact]
    public void TheCopyKeepsNamesTagsLayersActivationAndLocalPlacementUnderItsParent()
    {
        var (t, _, _) = BuildTemplate();
        t.tag = "grnd";
        t.layer = 8;
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var copy = EngineObject.Instantiate(t, parent.transform);

        Assert.Equal("rig", copy.name);
        Assert.Equal("grnd", copy.tag);
        Assert.Equal(8, copy.layer);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        // The local position is kept, not the world one: the parent's (10, 0, 0) plus (1, 2, 3)
        // gives (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copy.transform.position);
        var hidden = copy.transform.Find("hidden")!.gameObject;
        Assert.False(hidden.activeSelf);
        Assert.False(hidden.activeInHierarchy);
        // Only the hidden child keeps its inactive flag; the rest becomes active, since a copy is
        // no template.
        Assert.True(copy.transform.Find("head/hand")!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void CopyingALiveObjectMakesAnIndependentLiveCopy()
    {
        var a = new GameObject("a");
        var child = new GameObject("b", a.transform);
        var part = child.AddComponent<Part>();
        // Brings the counter to 1 before the copy is made. Both then reach 2 in the next step, and
        // only the copy goes on to 3 once its source is destroyed.
        Step();
        var copy = EngineObject.Instantiate(a);
        var cp = copy.transform.Find("b")!.GetComponent<Part>()!;
        Assert.NotSame(part, cp);
        Step();
        Assert.Equal(2, part.updates);
        Assert.Equal(2, cp.updates); // the copy of a counter starts from the copied value
        EngineObject.Destroy(a);
        Step();
        // An engine object converts to bool, so this asks whether the copy is still alive after
        // its source was destroyed.
        Assert.True(copy);
        Assert.Equal(3, cp.updates);
    }

    /// <summary>
    /// Makes another copy from within its own Awake, so one Instantiate runs inside another.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public GameObject? template;
        public GameObject? made;
        public Rig? mine;
        protected override void Awake()
        {
            if (template != null) made = Instantiate(template);
        }
    }

    [Fact]
    public void ACopyMadeWhileACopyWakesRemapsItsOwnReferencesAndLeavesTheFirstIntact()
    {
        var (t, _, _) = BuildTemplate();
        var outer = GameObject.CreateTemplate("outer");
        var inner = new GameObject("inner", outer.transform);
        var rig = inner.AddComponent<Rig>();
        rig.self = rig;
        rig.parts = [inner];
        // Adding the component to a template does not wake it, so nothing is spawned until outer
        // is copied.
        var spawner = outer.AddComponent<Spawner>();
        spawner.template = t;
        spawner.mine = rig;

        var copy = EngineObject.Instantiate(outer);
        var sc = copy.GetComponent<Spawner>()!;
        var innerCopy = copy.transform.Find("inner")!.gameObject;
        // The outer copy's references must lead to its own inner object even though a second copy
        // was made while it woke.
        Assert.Same(innerCopy.GetComponent<Rig>(), sc.mine);
        Assert.Same(sc.mine, sc.mine!.self);
        Assert.Equal([innerCopy], sc.mine.parts);

        var made = sc.made!;
        // The copy made inside Awake must be just as complete, with its references leading into
        // its own tree.
        var mr = made.GetComponent<Rig>()!;
        Assert.Same(made.transform.Find("head")!.gameObject, mr.head);
        Assert.Same(mr, mr.part!.owner);
        // the next copy starts from an empty map: nothing of the earlier copies leaks in
        var again = EngineObject.Instantiate(t).GetComponent<Rig>()!;
        Assert.Same(again.gameObject.transform.Find("head")!.gameObject, again.head);
        Assert.NotSame(mr.head, again.head);
    }

    [Fact]
    public void AComponentCopyReturnsTheCopiedComponent()
    {
        var (t, rig, _) = BuildTemplate();
        // Passing a component copies its whole object and returns the matching component on the
        // new one, not the object.
        var c = EngineObject.Instantiate(rig);
        Assert.NotSame(rig, c);
        Assert.NotSame(t, c.gameObject);
        Assert.Same(c.gameObject.GetComponent<Rig>(), c);
    }
}
