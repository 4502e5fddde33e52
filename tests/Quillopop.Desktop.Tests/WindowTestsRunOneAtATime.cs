// The window tests share one screen and one mouse pointer: windows must not overlap each other's
// captures or clicks, so within one test run they go one at a time. .ci/window-tests runs several
// runs at once, each on an X server of its own.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
