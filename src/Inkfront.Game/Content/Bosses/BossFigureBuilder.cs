using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Content.Bosses;

/// <summary>
/// Builds a boss kind's figure under <paramref name="model"/>, adding its renderers; returns its height (before the
/// kind's scale) and the bone a head effect burns on, if the figure has one.
/// </summary>
public delegate float BossFigureBuilder(Transform model, List<Renderer> renderers, out Transform? crown);
