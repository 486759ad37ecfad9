// The game's services are process-wide statics (the event bus, the singletons, World.Current), so
// tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
