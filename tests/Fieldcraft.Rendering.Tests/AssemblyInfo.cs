// raylib keeps one process-wide state (window, GL context, audio device) and is not safe to call from two
// threads, so nothing in this project runs beside anything else.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
