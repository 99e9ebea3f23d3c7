namespace Kettlewick.Tests.Util;

static class Bounded
{
    /// <summary>Work that would hang when broken runs elsewhere; the test fails after a generous while instead.</summary>
    public static void Run(Action body)
    {
        var task = Task.Run(body);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "did not finish");
        task.GetAwaiter().GetResult();
    }
}
