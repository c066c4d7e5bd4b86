// The engine and the game keep process-wide state, as on a device: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
