// The windows share one display and one pointer: a test that clicks must not meet another's window.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
