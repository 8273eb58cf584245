// raylib keeps one window, one GL context and one audio device per process: these tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
