namespace Whiskerway.Session;

/// <summary>A mode's lose handler: the delay in seconds before the lose sequence proceeds.</summary>
public delegate void DelStateFloat(float delay);
