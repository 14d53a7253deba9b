namespace Airstair.TrackingEndpoint;

/// <summary>One arm of an experiment: the share of players placed in it and the remote values they get.</summary>
public sealed record ExperimentArm(string Name, double Share, IReadOnlyDictionary<string, string> Values);
