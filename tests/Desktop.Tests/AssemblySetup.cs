// The host log and the audio device are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
