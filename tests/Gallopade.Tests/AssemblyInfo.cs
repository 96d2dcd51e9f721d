// Engine state is per runtime, but the log's sinks, the language, the preference flags and the development-save
// switch are still statics: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
