using System.Globalization;

namespace DashTown.Desktop;

/// <summary>
/// Times each scene switch as the player meets it: the tick that switched (the old scene's last
/// frame and the new one's build), the new scene's first tick, and the drawing of its first frame;
/// one log line per switch, once that frame is on the screen. The logic's thread CPU time is given
/// beside its wall time: on a loaded machine the wall time mostly measures the neighbours.
/// </summary>
public sealed class SwitchTimer
{
    private int _scene = -1, _stage;
    private double _switchMs, _firstMs, _switchCpuMs, _firstCpuMs;

    /// <summary>The last line logged, or null.</summary>
    public string? last { get; private set; }

    /// <summary>A scene was loaded inside the tick now running.</summary>
    public void Loaded(int scene)
    {
        _scene = scene;
        _stage = 1;
    }

    public void Ticked(double ms, double cpuMs)
    {
        switch (_stage)
        {
            case 1: _switchMs = ms; _switchCpuMs = cpuMs; _stage = 2; break;
            case 2: _firstMs = ms; _firstCpuMs = cpuMs; _stage = 3; break;
        }
    }

    public void Drawn(double ms)
    {
        if (_stage != 3) return;
        _stage = 0;
        last = string.Format(CultureInfo.InvariantCulture,
            "scene {0} switch: {1:0.0} ms switching tick + {2:0.0} ms first tick = {3:0.0} ms of logic (thread CPU {4:0.0} ms); first frame drawn in {5:0.0} ms",
            _scene, _switchMs, _firstMs, _switchMs + _firstMs, _switchCpuMs + _firstCpuMs, ms);
        Log.Info(last);
    }
}
