// Components keep class-wide state: runs in this assembly take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
