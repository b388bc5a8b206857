/*
 * Names two banner placements; Bottom is 0, hence the default value.
 */
namespace Quorrel.Engine.Sdk;

public enum BannerPosition { Bottom, Top }
