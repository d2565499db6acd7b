namespace Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>Runs a task without awaiting it; a fault is logged with its stack instead of being lost.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            LogFault(task);
            return;
        }

        task.ContinueWith(static t => LogFault(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void Forget<T>(this Task<T> task) => ((Task)task).Forget();

    private static void LogFault(Task task)
    {
        if (task.IsFaulted)
        {
            var exception = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
            Debug.WriteFault(exception.ToString());
        }
    }
}
