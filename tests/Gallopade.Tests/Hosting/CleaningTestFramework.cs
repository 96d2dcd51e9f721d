using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestFramework("Gallopade.Tests.Hosting.CleaningTestFramework", "Gallopade.Tests")]

namespace Gallopade.Tests.Hosting;

/// <summary>
/// xUnit's own framework, which also removes what the whole run shared before it reports the run finished.
/// A handler of the process's exit would race the test platform, which ends the test process soon after.
/// </summary>
public sealed class CleaningTestFramework : XunitTestFramework
{
    public CleaningTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions) =>
            base.RunTestCases(testCases, new CleanBeforeFinish(executionMessageSink), executionOptions);
    }

    /// <summary>Passes every message on; the last one, that the assembly is done, only once the shared folders are gone.</summary>
    private sealed class CleanBeforeFinish(IMessageSink inner) : LongLivedMarshalByRefObject, IMessageSink
    {
        public bool OnMessage(IMessageSinkMessage message)
        {
            if (message is ITestAssemblyFinished) TestFolders.DeleteSharedCache();
            return inner.OnMessage(message);
        }
    }
}
