using Kivo.Engine.Net;
using R3;

namespace Kivo.Test;

/// <summary>
/// A single GET outside the request queue, used for the master-data download. Single use. A transfer that takes
/// longer than <see cref="timeOutSeconds"/> ends as a network error ("Request timeout").
/// </summary>
public sealed class HttpFileDownloader
{
    public enum Verb
    {
        GET = 0,
        POST = 1,
        PUT = 2,
        DELETE = 3,
    }

    /// <summary>The time limit of new downloaders, in seconds (config.json may change it).</summary>
    public static float msTimeOutSeconds = 30f;

    private WebRequest? mRequest;
    private string mUrl = "";
    private Verb mVerb = Verb.GET;

    public string url
    {
        get => mUrl;
        set => mUrl = value ?? "";
    }

    /// <summary>Always GET; any other verb is refused.</summary>
    public Verb verb
    {
        get => mVerb;
        set
        {
            if (value != Verb.GET)
                throw new NotSupportedException(value.ToString());
            mVerb = value;
        }
    }

    /// <summary>Seconds the download may take; 0 or less for no limit.</summary>
    public float timeOutSeconds { get; set; } = msTimeOutSeconds;

    /// <summary>The sent request, whose body and outcome the caller reads.</summary>
    public WebRequest? request => mRequest;

    /// <summary>Sends the GET and returns a stream that emits the finished request once and completes.</summary>
    public Observable<WebRequest> SendAsObservable()
    {
        if (mRequest is not null)
            throw new InvalidOperationException("This downloader has sent its request already.");
        var sent = new WebRequest(mUrl) { TimeoutSeconds = timeOutSeconds };
        mRequest = sent;
        sent.Send();
        return Observable.Create<WebRequest>(observer =>
        {
            if (sent.IsDone)
            {
                observer.OnNext(sent);
                observer.OnCompleted();
                return Disposable.Empty;
            }

            void OnDone(WebRequest r)
            {
                observer.OnNext(r);
                observer.OnCompleted();
            }

            sent.Completed += OnDone;
            return Disposable.Create(() => sent.Completed -= OnDone);
        });
    }
}
