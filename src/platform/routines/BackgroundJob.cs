namespace Inkblade.Platform.Routines;

/// <summary>
/// Work run off the game thread (decoding a picture, reading a long text) whose result a timed sequence polls once
/// per frame: wait until <see cref="IsDone"/>, then read <see cref="Value"/> or <see cref="Error"/>. An exception
/// thrown by the work becomes its <see cref="Error"/>.
/// </summary>
public sealed class BackgroundJob<T> where T : class
{
    private volatile bool _done;
    private T? _value;
    private string _error = "";

    private BackgroundJob() { }

    public bool IsDone => _done;
    /// <summary>The work's result once done, or null when it failed.</summary>
    public T? Value => _done ? _value : null;
    /// <summary>Why the work failed, once done; empty after success.</summary>
    public string Error => _done ? _error : "";

    public static BackgroundJob<T> Run(Func<T> work)
    {
        var job = new BackgroundJob<T>();
        ThreadPool.UnsafeQueueUserWorkItem(static state => state.job.Finish(state.work), (job, work), preferLocal: false);
        return job;
    }

    private void Finish(Func<T> work)
    {
        try
        {
            _value = work();
            if (_value == null) _error = "nothing was made";
        }
        catch (Exception e)
        {
            _value = null;
            _error = e.Message;
        }
        _done = true;
    }

    /// <summary>A job that is done already, for work with nothing to do.</summary>
    public static BackgroundJob<T> Done(T? value, string error = "")
    {
        var job = new BackgroundJob<T> { _value = value, _error = value == null && error.Length == 0 ? "nothing was made" : error };
        job._done = true;
        return job;
    }
}
