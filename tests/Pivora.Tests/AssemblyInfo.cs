// Scene tests share process-wide state (the message bus, the published configuration and catalogues),
// so the assembly runs its tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
