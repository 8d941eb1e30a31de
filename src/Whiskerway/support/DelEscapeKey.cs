namespace Whiskerway.Support;

/// <summary>A back-key action.</summary>
public delegate void DelEscapeKey();
