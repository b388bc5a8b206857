/*
 * Request kind for ISocialNetwork.GraphRequest; the desktop version only traces it.
 */
namespace Quorrel.Engine.Sdk;

public enum GraphMethod { Get, Post, Delete }
