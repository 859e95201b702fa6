namespace Skarnveil.Server.Hosting;
