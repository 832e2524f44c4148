namespace DashTown.Engine.Core;

// One tick of the loop, the Start queue and the end of a frame.
public sealed partial class World
{

    /// <summary>One frame: time, physics step, Start, Update, routines, animation, LateUpdate, end of frame.</summary>
    public void Tick()
    {
        // a scene loaded during this tick (a switch asked for in it) settles after its own first tick
        bool settle = _settleAfterTick;
        int loads = _sceneLoads;
        Time.Advance();

        if (Time.timeScale > 0)
        {
            var fixedList = _fixedUpdaters;
            for (int i = 0; i < fixedList.Count; i++)
            {
                var b = fixedList[i];
                if (b.started && b.CanStep) Safe(b, Step.FixedUpdate);
            }
            var probe = FrameProbe.sink;
            probe?.Enter();
            physics.Step();
            probe?.Leave(null, "physics");
        }

        RunStarts();

        var list = _updaters;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.started && b.CanStep) Safe(b, Step.Update);
        }

        var p = FrameProbe.sink;
        p?.Enter();
        coroutines.Step();
        p?.Leave(null, "routines");
        p?.Enter();
        AnimationSystem.Step(animators, Time.deltaTime);
        p?.Leave(null, "animation");
        p?.Enter();
        ParticleSystem.StepAll(particles, Time.deltaTime);
        p?.Leave(null, "particles");

        var late = _lateUpdaters;
        for (int i = 0; i < late.Count; i++)
        {
            var b = late[i];
            if (b.started && b.CanStep) Safe(b, Step.LateUpdate);
        }

        p?.Enter();
        EndFrame();
        p?.Leave(null, "end of frame");
        if (settle && _settleAfterTick && loads == _sceneLoads)
        {
            _settleAfterTick = false;
            afterSceneStart?.Invoke(currentScene);
        }
    }

    private bool _settleAfterTick;
    private int _sceneLoads;

    /// <summary>
    /// Runs once after the first tick of each newly loaded scene, when that tick has made the
    /// scene's starting objects: the host's settle policy (such as
    /// <see cref="HostPolicies.CollectAfterSceneStart"/>). Null: nothing.
    /// </summary>
    public Action<int>? afterSceneStart;

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBatch)
            {
                b.startQueued = false;
                if (b.started || b.destroyed) continue;
                if (!b.CanStep) continue; // re-queued at its next enable
                b.started = true;
                if (b.lifecycle!.start) Safe(b, Step.Start);
            }
        }
    }

    private void EndFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].at <= Time.timeD + 1e-7)
                {
                    var o = _delayedDestroys[i].obj;
                    _delayedDestroys.RemoveAt(i);
                    Destroy(o, 0);
                }
            }
        }
        FlushDestroys();
        if (_pendingScene >= 0)
        {
            int s = _pendingScene;
            _pendingScene = -1;
            SwitchScene(s);
        }
        EndOfFrame?.Invoke();
    }
}
