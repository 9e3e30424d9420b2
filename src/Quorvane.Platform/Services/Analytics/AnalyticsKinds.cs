namespace Quorvane.Platform;

/// <summary>Status of a progression event of the first analytics service.</summary>
public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>Type of a progression event of the second analytics service.</summary>
public enum ProgressionType { Started, Completed, Failed }

/// <summary>What a resource event tells: the player gains (Source) or spends (Sink).</summary>
public enum ResourceFlow { Source, Sink }

/// <summary>Severity of an error event; the game only ever sends Error.</summary>
public enum ErrorSeverity { Error }
