using System.Text;

namespace Inkblade.Platform.Web;

/// <summary>
/// A web GET request under way in the background. The game thread polls <see cref="IsDone"/> once per frame (a
/// timed sequence waits until it holds) and then reads the answer; nothing here blocks or calls back.
/// </summary>
public sealed class WebRequest
{
    private const int Pending = 0, Answered = 1, Failed = 2;

    private volatile int _state;
    private byte[] _body = Array.Empty<byte>();
    private string _error = "";
    private int _statusCode;

    internal WebRequest(string address) => Address = address;

    /// <summary>The address as it was asked for.</summary>
    public string Address { get; }

    /// <summary>The request has ended, with an answer or without one.</summary>
    public bool IsDone => _state != Pending;

    /// <summary>The server answered with a success code and the whole body arrived within the limits.</summary>
    public bool Succeeded => _state == Answered;

    /// <summary>The answer's HTTP status code, or 0 when none came.</summary>
    public int StatusCode => IsDone ? _statusCode : 0;

    /// <summary>The body of a successful answer; empty otherwise.</summary>
    public byte[] Body => _state == Answered ? _body : Array.Empty<byte>();

    /// <summary>Why the request failed, in a few words; empty while it runs and after success.</summary>
    public string Error => _state == Failed ? _error : "";

    /// <summary>The body read as UTF-8 text (made at each call).</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>A request that failed before it started.</summary>
    public static WebRequest Refused(string address, string reason)
    {
        var request = new WebRequest(address);
        request.Fail(reason);
        return request;
    }

    internal void Succeed(int statusCode, byte[] body)
    {
        _statusCode = statusCode;
        _body = body;
        _state = Answered;
    }

    internal void Fail(string reason, int statusCode = 0)
    {
        if (_state != Pending) return;
        _statusCode = statusCode;
        _error = reason;
        _state = Failed;
    }
}
