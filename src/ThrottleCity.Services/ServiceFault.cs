namespace ThrottleCity.Services;

/// <summary>Ways the backend can misbehave on purpose, to try the game against a bad server.</summary>
public enum ServiceFault
{
    /// <summary>Answers as it should.</summary>
    None,
    /// <summary>Drops every connection without an answer, health page included.</summary>
    Down,
    /// <summary>Waits <see cref="ServicesSettings.SlowSeconds"/> before every answer, health page included.</summary>
    Slow,
    /// <summary>Answers 500 to everything but the health page.</summary>
    Fail,
    /// <summary>The configuration documents are not JSON.</summary>
    BadJson,
    /// <summary>The time page's body is not a date.</summary>
    BadTime,
    /// <summary>The documents and files are far larger than any client should accept.</summary>
    Huge,
}
