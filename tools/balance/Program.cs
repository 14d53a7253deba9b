using Airstair.Balance;

return BalanceTool.Run(args);
