// The app's tests start real game processes that hold to real time (window tests at a set frame rate, keys tapped
// faster than a frame, signals and limits on a child): beside each other they miss their moments, so they run one
// at a time. Each still has its own engine.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
