/*
 * Supplies experiment groups and target audiences; BaseExperimentManager never groups target None.
 */
namespace Varnel.Experiment;

public enum ExperimentGroup
{
    None = 0,
    S = 1,
    A = 2,
    B = 3,
    C = 4,
    D = 5,
    E = 6,
    F = 7,
    G = 8,
}

public enum ExperimentTargetUser
{
    None = 0,
    NewUser = 1,
    OldUser = 2,
}
