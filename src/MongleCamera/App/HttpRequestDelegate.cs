using Mongle.Runtime.Platform;

namespace MongleCamera.App;

/// <summary>A finished request, reported once by the web-request component.</summary>
public delegate void HttpRequestDelegate(int id, WebRequest www, RequestAction? action, object[]? parameters);

/// <summary>What the caller of a request wants done with its answer.</summary>
public delegate void RequestAction(int id, WebRequest www, object[]? parameters);
