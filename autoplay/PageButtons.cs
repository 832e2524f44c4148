namespace DashTown.Autoplay;

/// <summary>
/// The open page's buttons the game pilot knows, by name, and the texts it reads beside them:
/// looked up again only when the usable buttons change (a page opened, closed or changed what
/// it offers), so a tick that finds the same page reads fields and allocates nothing.
/// </summary>
internal sealed class PageButtons
{
    private readonly List<Button> _seen = new(64);

    public Button? next, back, video, skip, play, reward, open, resume, stay, close, main, gift, cup, missions, daily;
    /// <summary>The mission road's stops and the trophy road's ready boxes ("ba" two levels under "road" or "boxes").</summary>
    public readonly List<Button> stops = new(8), boxes = new(32);
    /// <summary>The cup's count, the cup's ready-box mark, the results headline.</summary>
    public Text? cupCount, headline;
    public GameObject? cupMark;
    /// <summary>The main button's label and currency icon; the main page's gold and gem balances.</summary>
    public Text? mainLabel, gold, gems;
    public GameObject? mainIcon;

    /// <summary>Page changes seen so far (each one a new lookup).</summary>
    public int changes;

    /// <summary>Takes the usable buttons as they are now; true when they differ from the last tick's.</summary>
    public bool Update(IReadOnlyList<Button> list)
    {
        if (Same(list)) return false;
        _seen.Clear();
        for (int i = 0; i < list.Count; i++) _seen.Add(list[i]);
        changes++;
        next = back = video = skip = play = reward = open = resume = stay = close = main = gift = cup = missions = daily = null;
        stops.Clear();
        boxes.Clear();
        cupCount = headline = mainLabel = gold = gems = null;
        cupMark = mainIcon = null;
        for (int i = 0; i < list.Count; i++) Take(list[i]);
        return true;
    }

    private bool Same(IReadOnlyList<Button> list)
    {
        if (list.Count != _seen.Count) return false;
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(list[i], _seen[i])) return false;
        return true;
    }

    // the first button of each name counts, as a player reading the page top to bottom finds it
    private void Take(Button b)
    {
        switch (b.gameObject.name)
        {
            case "next":
                if (next != null) break;
                next = b;
                headline = b.transform.parent?.parent?.Find("item/txt")?.gameObject.GetComponent<Text>();
                break;
            case "back": back ??= b; break;
            case "vbtn": video ??= b; break;
            case "skip": skip ??= b; break;
            case "200": play ??= b; break;
            case "404": reward ??= b; break;
            case "open": open ??= b; break;
            case "resume": resume ??= b; break;
            case "stay": stay ??= b; break;
            case "close": close ??= b; break;
            case "gift": gift ??= b; break;
            case "mssn": missions ??= b; break;
            case "daily": daily ??= b; break;
            case "cup":
                if (cup != null) break;
                cup = b;
                cupCount = b.transform.Find("w/have")?.gameObject.GetComponent<Text>();
                cupMark = b.transform.Find("gft")?.gameObject;
                break;
            case "mbtn":
                if (main != null) break;
                main = b;
                mainLabel = b.transform.Find("txt")?.gameObject.GetComponent<Text>();
                mainIcon = b.transform.Find("icon")?.gameObject;
                var page = b.transform.parent?.parent;
                gold = page?.Find("gd/txt")?.gameObject.GetComponent<Text>();
                gems = page?.Find("gm/txt")?.gameObject.GetComponent<Text>();
                break;
            case "ba":
                string? grand = b.transform.parent?.parent?.gameObject.name;
                if (grand == "road") stops.Add(b);
                else if (grand == "boxes") boxes.Add(b);
                break;
        }
    }
}
