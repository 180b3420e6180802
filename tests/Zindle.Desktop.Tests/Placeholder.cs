namespace Zindle.Desktop.Tests;
