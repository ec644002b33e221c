using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Web;

namespace ShardfallRush.android;

/// <summary>Fetches one text document by HTTP GET and hands the reply to its listeners. The waiting
/// runs as a routine on a host component of the caller, so it ends with the host. On success the first
/// list, then the second list is told the text and both are emptied; on failure only the first list is
/// told "exception" (when failures are wanted) and it stays registered. The listener lists are events,
/// whose add and remove swap the list reference with a compare-and-swap loop.</summary>
public sealed class LoadTextFromServer
{
    public const string FailureText = "exception";

    /// <summary>Told the reply text, or <see cref="FailureText"/> when the request failed.</summary>
    public event TextureLoaderDelegate? _mTextLoaderEvent;
    /// <summary>Told the reply text only.</summary>
    public event TextureLoaderDelegate? _mTextLoaderEvent2;

    private Component? mHost;
    private bool mGetFailureCallback = true;

    public void StartTextLoading(string aUrl, Component aObject)
    {
        ArgumentNullException.ThrowIfNull(aObject);
        mHost = aObject;
        var request = new WebRequest(aUrl);
        mHost.StartRoutine(WaitForRequest(request));
    }

    public void StartTextLoading(string aUrl, Component aObject, bool aGetFailureCallback)
    {
        mGetFailureCallback = aGetFailureCallback;
        StartTextLoading(aUrl, aObject);
    }

    /// <summary>For requests whose reply is not needed: forgets every listener first.</summary>
    public void StartTextLoadingWithoutEvent(string aUrl, Component aObject)
    {
        _mTextLoaderEvent = null;
        _mTextLoaderEvent2 = null;
        StartTextLoading(aUrl, aObject);
    }

    private IEnumerator WaitForRequest(WebRequest request)
    {
        yield return request;
        if (request.error == null)
        {
            var text = request.text;
            var first = _mTextLoaderEvent;
            if (first != null) { first(text); _mTextLoaderEvent = null; }
            var second = _mTextLoaderEvent2;
            if (second != null) { second(text); _mTextLoaderEvent2 = null; }
        }
        else
        {
            Log.Write($"Text request {request.url} failed: {request.error}");
            var first = _mTextLoaderEvent;
            if (mGetFailureCallback && first != null) first(FailureText);
        }
        // The routine simply ends here. Stopping the host's routines named "WaitForRequest" would also
        // end other loads on the same host that are still waiting, and lose their replies.
    }
}
