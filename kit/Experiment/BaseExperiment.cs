namespace Varnel.Experiment;

/// <summary>One experiment: whether this player is a target, and the group drawn for them.</summary>
public abstract class BaseExperiment
{
    public ExperimentGroup group = ExperimentGroup.None;
    public bool isTarget;

    protected BaseExperiment() { }

    /// <summary>The experiment's record as text; <see cref="FromString"/> reads it back.</summary>
    public abstract override string ToString();

    public abstract ExperimentTargetUser TargetUser { get; }

    /// <summary>Called on a fresh instance; its result is what counts.</summary>
    public abstract BaseExperiment? FromString(string data);

    /// <summary>Decides <see cref="isTarget"/> and <see cref="group"/> for this player.</summary>
    public abstract void SetGroup();
}
