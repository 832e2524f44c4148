namespace DashTown.Game.PlayUi;

/// <summary>An icon cluster of the results page: its icons fly to the balance they were added to.</summary>
public sealed class SetClusterPos : Behaviour
{
    /// <summary>Direction of the cluster: 0 right, 1 left.</summary>
    public GameObject? dc;

    /// <summary>The results cluster flies sideways: its items ride the "horse" across.</summary>
    public void SetHorAnim()
    {
        var anim = GetComponent<Animator>();
        if (anim != null) anim.Play("left");
        var items = transform.Find("items");
        var horse = transform.Find("horse");
        // False keeps the local placement, so the icons jump into horse's space; the distance is
        // measured after that.
        if (items != null && horse != null) items.SetParent(horse, false);
        if (anim == null || dc == null || !dc || items == null) return;
        if (items is not RectTransform a || dc.transform is not RectTransform b) return;
        var ra = a.GetScreenRect();
        var rb = b.GetScreenRect();
        float dx = rb.x + rb.width * 0.5f - (ra.x + ra.width * 0.5f), dy = rb.y + rb.height * 0.5f - (ra.y + ra.height * 0.5f);
        // Scaled from screen to canvas units: 280 units play at speed 2, 140 at 1.
        float units = MathF.Sqrt(dx * dx + dy * dy) / UILayout.scaleFactor;
        anim.speed = units / 140f;
    }
}
