
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;

namespace Tessaril.App.Hosting;

/// <summary>What the game opened in its data folder before it makes its world.</summary>
public sealed record BootData(string Folder, Settings Settings, PreferenceStore Prefs);
