// The window tests share one screen and one mouse pointer: windows must not overlap each other's
// captures or clicks, so the tests of this project run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
