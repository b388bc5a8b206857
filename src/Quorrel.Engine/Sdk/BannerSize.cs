namespace Quorrel.Engine.Sdk;

/// <summary>Banner sizes the ad-mediation SDK offers. Smart fits the screen width.</summary>
public enum BannerSize { Smart, Banner, Large, Rectangle }
