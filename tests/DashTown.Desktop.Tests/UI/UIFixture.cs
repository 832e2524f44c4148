namespace DashTown.Desktop.Tests.UI;

using Input = DashTown.Engine.Input.Input;

/// <summary>A fresh world with one canvas, a screen size, and helpers to build and poke UI.</summary>
public sealed class UIFixture : IDisposable
{
    public readonly Canvas canvas;

    public UIFixture(int width = 1920, int height = 1080)
    {
        Log.WriteToConsole = false;
        World.CreateNew();
        Input.Feed.Reset();
        EventSystem.Reset();
        Screen.width = width;
        Screen.height = height;
        canvas = GameObject.CreateUI("Canvas", null).AddComponent<Canvas>();
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A centred element of that size at that offset from the parent's centre.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);

    /// <summary>A button with an image, counting its presses and clicks on a receiver.</summary>
    public static (Button button, Counter counter) Button(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = Box(parent, name, pos, size);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        var c = rt.gameObject.AddComponent<Counter>();
        b.AddClick(rt.gameObject, "Clicked");
        b.AddPress(rt.gameObject, "Pressed");
        return (b, c);
    }

    /// <summary>One frame with the pointer at a screen point (pixels, origin bottom left).</summary>
    public void Pointer(float x, float y, bool down)
    {
        Input.Feed.BeginFrame();
        Input.Feed.Pointer(new Vector2(x, y), down);
        EventSystem.Process();
        World.Current.Tick();
    }

    public void Tap(float x, float y)
    {
        Pointer(x, y, true);
        Pointer(x, y, false);
    }

    public void Layout() => UILayout.Layout(Screen.width, Screen.height);

    public void Dispose()
    {
        Input.Feed.Reset();
        EventSystem.Reset();
        Screen.width = 1280;
        Screen.height = 720;
    }
}

public sealed class Counter : Behaviour
{
    public int clicks, presses;
    public void Clicked() => clicks++;
    public void Pressed() => presses++;
}
