namespace Zindle.Game.Tests;
