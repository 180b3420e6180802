namespace Zindle.Game.Core;

/// <summary>
/// The level scenes in play order. A member's value is the level id and its name is the scene's
/// name; <see cref="EndOfEnum"/> only marks the end of the list. The menu scene is not a level.
/// Episodes begin at 0, 28, 49 and 59.
/// </summary>
public enum SceneEnum
{
    // Episode 1
    OneSunNoAtmosphere = 0,
    OneSunAtmosphere = 1,
    OneSunAtmosphereObstacle = 2,
    TwoSunsAtmosphere = 3,
    TwoSunsAtmosphereEasy = 4,
    ThreeSunsAtmosphere = 5,
    OneSunAtmosphereObstacles = 6,
    OneBigSunOneSmallSun = 7,
    TwoSunsAtmosphere2 = 8,
    FourSunsAtmosphere = 9,
    TwoSunsAtmosphereBig = 10,
    TwoSunsAtmosphereObstacles = 11,
    TwoSunsAtmosphereEasy2 = 12,
    ThreeSunsAtmosphere2 = 13,
    OneBigSunOneSmallSun2 = 14,
    ThreeSunsAtmosphereBig = 15,
    OneSunAtmosphereNegative = 16,
    SunBurst = 17,
    TwoSunsAtmosphereHard = 18,
    NegativeSuns = 19,
    FiveSunsHard = 20,
    FourSunsHard = 21,
    OneSunAtmosphereFourNegatives = 22,
    PentagonSunsHard = 23,
    SunBurst2 = 24,
    LastSunsHard = 25,
    SunBurst3 = 26,
    LastSunBurst = 27,

    // Episode 2
    MovingGoalOneSunNoAtmosphere = 28,
    DirectionGoals = 29,
    MovingGoalOneSunAtmosphereObstacle = 30,
    Ep2TwoSunsAtmosphere = 31,
    DirectionGoalsTwoPlanets = 32,
    NoAtmospherePlanet = 33,
    NeutronStar = 34,
    Ep2TwoSunsClose = 35,
    Booster = 36,
    TwoNeutronStar = 37,
    LotsMovingObjective = 38,
    Ep2ThreeSunsAtmosphere = 39,
    Ep2FiveSuns = 40,
    Ep2NegativeSuns = 41,
    BoosterCircle = 42,
    LotsDirectionObjectives = 43,
    Ep2TwoSunsExplosives = 44,
    FourSunsDirectionObjectives = 45,
    MovingDistant = 46,
    DirectionThreeSunsAtmosphere = 47,
    DirectionNeutronStar = 48,

    // Episode 3
    MovingPlanetoid = 49,
    TwoMovingPlanetoids = 50,
    LayeredMovingObjectives = 51,
    Ep3MovingObjectives = 52,
    ThreeMovingPlanetoids = 53,
    Ep3MovingObjectives2 = 54,
    NegativeMovingPlanetoid = 55,
    SpeedyMovingPlanetoid = 56,
    DirectionalMovingPlanetoid = 57,
    FourMovingPlanetoids = 58,

    // Episode 4
    MovingStartingPosition = 59,
    MovingOrbiter = 60,
    MovingGoalOrbiter = 61,
    MovingOrbiter2 = 62,
    MovingStartingPositionOrbiter = 63,
    MovingOrbiter3 = 64,
    MovingStartingPositionOrbiter2 = 65,
    MovingStartingPositionOrbiter4 = 66,
    MovingStartingPositionOrbiter3 = 67,

    EndOfEnum = 68,
}
