namespace Kestrane;

/// <summary>What a show reports. A value of <see cref="Closed"/> or below ends the show.</summary>
public enum eAdResult
{
    Exhausted = 0,
    InternetNotRechable = 1,
    Closed = 2,
    Rewarded = 3,
    Fail = 4,
    Stop = 5,
}

/// <summary>The results of one show.</summary>
public sealed class AdResults
{
    private readonly HashSet<eAdResult> m_results = new();
    private readonly eAdFormat m_adFormat;

    public AdResults(eAdFormat adFormat) => m_adFormat = adFormat;

    public eAdFormat adFormat => m_adFormat;

    public void add(eAdResult result) => m_results.Add(result);

    public bool isEmpty => m_results.Count == 0;

    public bool isContain(eAdResult result) => m_results.Contains(result);

    public IReadOnlyCollection<eAdResult> results => m_results;

    /// <summary>True exactly when the ad was shown and closed.</summary>
    public bool isSuccess() => !isEmpty && m_results.Contains(eAdResult.Closed);

    public override string ToString() => "{" + string.Join(", ", m_results.OrderBy(r => r)) + "}";
}

/// <summary>The state of the facade's current show.</summary>
public sealed class AdShowReceiver
{
    private bool m_isShowing;
    private bool m_isClosed;
    private AdResults? m_adResults;

    public bool isShowing => m_isShowing;
    public bool isClosed => m_isClosed;
    public AdResults? adResults => m_adResults;

    public void beginShow(eAdFormat adFormat)
    {
        m_isShowing = true;
        m_isClosed = false;
        m_adResults = new AdResults(adFormat);
    }

    public void setResult(eAdResult result)
    {
        m_adResults?.add(result);
        if (result <= eAdResult.Closed) m_isClosed = true;
    }

    public AdResults endShow()
    {
        m_isShowing = false;
        return m_adResults!;
    }
}
