// The windows share one display and one pointer: a test that clicks must not meet another's window.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
