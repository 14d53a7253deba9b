namespace Airstair.TrackingEndpoint;

/// <summary>
/// One arm of an experiment: the share of players placed in it and the remote values they get;
/// with what the balance tool predicted for it (its "predicted" object, as written) when the file has it.
/// </summary>
public sealed record ExperimentArm(string Name, double Share, IReadOnlyDictionary<string, string> Values, string? Predicted = null);
