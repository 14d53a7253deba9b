return Airstair.App.App.Run(args);
